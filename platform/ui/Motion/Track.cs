namespace Zorpa.UI;

public enum TrackProperty
{
    Alpha,
    OffsetX,
    OffsetY,
    Scale,
    Rotation,
    Width,
    Height,
}

/// <summary>One property of one widget moving between two values, as part of a <see cref="Transition"/>.</summary>
public sealed record Track
{
    /// <summary>The widget's path inside the transition's panel; empty for the panel itself.</summary>
    public string Target { get; init; } = "";

    public required TrackProperty Property { get; init; }

    public required float From { get; init; }

    public required float To { get; init; }

    /// <summary>Seconds into the transition; until then the track leaves its property alone.</summary>
    public float Start { get; init; }

    public float Seconds { get; init; }

    public Ease Ease { get; init; } = Ease.Out;

    internal void Apply(Widget widget, float time)
    {
        if (time < Start)
            return;

        var value = Ease.Between(From, To, time >= Start + Seconds ? 1 : (time - Start) / Seconds);
        switch (Property)
        {
            case TrackProperty.Alpha:
                widget.Alpha = value;
                break;
            case TrackProperty.OffsetX:
                widget.Offset = widget.Offset with { X = value };
                break;
            case TrackProperty.OffsetY:
                widget.Offset = widget.Offset with { Y = value };
                break;
            case TrackProperty.Scale:
                widget.Scale = value;
                break;
            case TrackProperty.Rotation:
                widget.Rotation = value;
                break;
            case TrackProperty.Width:
                widget.Width = value;
                break;
            case TrackProperty.Height:
                widget.Height = value;
                break;
        }
    }
}
