namespace Marchline.Game.World;

/// <summary>A name on a pill that is as wide as the name needs.</summary>
internal sealed class NamePlate : Panel
{
    private readonly Box pill;
    private readonly Label label;
    private readonly Func<string> name;

    /// <param name="rim">Null for a plain plate.</param>
    public NamePlate(Transform subject, Color? rim, Func<string> name)
    {
        (Subject, this.name) = (subject, name);
        var style = new BoxStyle
        {
            Fill = new Color(0.07f, 0.1f, 0.17f, rim is null ? 0.55f : 0.88f),
            Radius = 20,
            Outline = rim ?? Color.Clear,
            OutlineWidth = 2,
        };
        pill = Add(new Box { Style = style });
        label = Add(new Label());
    }

    public Transform Subject { get; }

    /// <summary>From the subject to the plate's middle, in the world.</summary>
    public Vector3 Lift { get; init; }

    public float TextSize
    {
        init =>
            label.Format = new TextFormat
            {
                Size = value,
                Style = FontStyle.Bold,
                AlignX = Alignment.Center,
            };
    }

    public void ShowAt(Vector2 middle)
    {
        if (name() is var text && text != label.Text)
        {
            label.Text = text;
            var height = 1.6f * label.Format.Size;
            label.Size = pill.Size = new Vector2(label.TextSize.X + height, height);
        }
        Position = middle - pill.Size / 2;
    }
}
