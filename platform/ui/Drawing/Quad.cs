namespace Zorpa.UI;

/// <summary>The numbers are those that the widget shader tells apart.</summary>
internal enum QuadKind
{
    Box,
    Image,
    Glyph,
}

/// <summary>A rectangle for the <see cref="QuadBatch"/>.</summary>
/// <param name="Uv">The texture coordinates at the area's top left corner, and their change across it.</param>
internal readonly record struct Quad(QuadKind Kind, Rect Area, Rect Uv, Color Color)
{
    /// <summary>The colour at the bottom, or on the right if <see cref="IsHorizontal"/>.</summary>
    public Color EndColor { get; init; } = Color;

    public bool IsHorizontal { get; init; }

    public Texture? Texture { get; init; }

    public Vector2 HalfSize { get; init; }

    public float Radius { get; init; }

    /// <summary>Above zero, only a ring of this width inside a box's edge is drawn.</summary>
    public float Ring { get; init; }

    public float Blur { get; init; }
}
