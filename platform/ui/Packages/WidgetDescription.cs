namespace Zorpa.UI;

internal enum WidgetType
{
    Panel,
    Group,
    Box,
    Image,
    Loader,
    Label,
    Button,
    ProgressBar,
}

/// <summary>An authored widget. A member left out keeps the widget's default, or the value of its item.</summary>
internal sealed record WidgetDescription
{
    public WidgetType Type { get; init; }

    /// <summary>In place of a type: the name of an item of the same package, or the address of any.</summary>
    public string? Item { get; init; }

    /// <summary>Only items have one.</summary>
    public string? Id { get; init; }

    public string Name { get; init; } = "";

    /// <summary>The name of a sibling.</summary>
    public string? Group { get; init; }

    public Vector2? Position { get; init; }

    public Vector2? Size { get; init; }

    public Anchor? AnchorX { get; init; }

    public Anchor? AnchorY { get; init; }

    public float? Rotation { get; init; }

    public float? Alpha { get; init; }

    public bool? Visible { get; init; }

    public bool? TakesInput { get; init; }

    public BoxStyle? Style { get; init; }

    /// <summary>A label's text, or a button's title.</summary>
    public string? Text { get; init; }

    public TextFormat? Format { get; init; }

    public Texture? Texture { get; init; }

    public ImageFit? Fit { get; init; }

    public Color? Tint { get; init; }

    public string? Url { get; init; }

    public float? Value { get; init; }

    public WidgetDescription[] Children { get; init; } = [];

    public Dictionary<string, TransitionDescription> Transitions { get; init; } = [];

    /// <param name="text">The text after translation.</param>
    public void ApplyTo(Widget widget, string? text)
    {
        widget.Name = Name;
        widget.Position = Position ?? widget.Position;
        widget.Size = Size ?? widget.Size;
        widget.AnchorX = AnchorX ?? widget.AnchorX;
        widget.AnchorY = AnchorY ?? widget.AnchorY;
        widget.Rotation = Rotation ?? widget.Rotation;
        widget.Alpha = Alpha ?? widget.Alpha;
        widget.Visible = Visible ?? widget.Visible;
        widget.TakesInput = TakesInput ?? widget.TakesInput;
        switch (widget)
        {
            case Box box:
                box.Style = Style ?? box.Style;
                break;
            case Label label:
                (label.Text, label.Format) = (text ?? label.Text, Format ?? label.Format);
                break;
            case Image image:
                (image.Texture, image.Fit, image.Tint) = (
                    Texture ?? image.Texture,
                    Fit ?? image.Fit,
                    Tint ?? image.Tint
                );
                if (image is ImageLoader loader)
                    loader.Url = Url ?? loader.Url;
                break;
            case Button button when text is not null:
                button.Title = text;
                break;
            case ProgressBar bar:
                bar.Value = Value ?? bar.Value;
                break;
        }
    }
}

internal sealed record TransitionDescription
{
    public Track[] Tracks { get; init; } = [];

    public bool Loops { get; init; }

    /// <summary>Whether it plays each time its panel is put on the stage.</summary>
    public bool PlaysOnArrival { get; init; }
}
