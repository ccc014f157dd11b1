namespace Zorpa.UI;

/// <summary>How a <see cref="Box"/> looks. Whatever has a transparent colour is left out.</summary>
public sealed record BoxStyle
{
    public Color Fill { get; init; }

    /// <summary>Makes the fill a gradient that ends in this colour at the bottom, or on the right.</summary>
    public Color? FillEnd { get; init; }

    public bool IsHorizontal { get; init; }

    /// <summary>Of the corners; half the shorter side or more makes a pill or a circle.</summary>
    public float Radius { get; init; }

    /// <summary>Drawn inside the edge.</summary>
    public Color Outline { get; init; }

    public float OutlineWidth { get; init; } = 1;

    public Color Shadow { get; init; }

    public float ShadowBlur { get; init; } = 12;
}

/// <summary>A rounded rectangle that needs no bitmap, and is sharp at any scale.</summary>
public sealed class Box : Widget
{
    public BoxStyle Style { get; set; } = new() { Fill = Color.White };

    private protected override void Paint(in Brush brush) => brush.PaintBox(Size, Style);
}
