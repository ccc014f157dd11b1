namespace Zorpa.UI;

/// <summary>A glyph's box, in pixels from the pen on the baseline with +y up, and its place in the font's texture.</summary>
public readonly record struct CharacterInfo
{
    public int GlyphWidth { get; init; }

    public int GlyphHeight { get; init; }

    public int Advance { get; init; }

    public int Bearing { get; init; }

    public int MinX { get; init; }

    public int MaxX { get; init; }

    public int MinY { get; init; }

    public int MaxY { get; init; }

    /// <summary>The size it was rasterised at, which a font may hold below the size asked for.</summary>
    public int Size { get; init; }

    public FontStyle Style { get; init; }

    public Vector2 UvTopLeft { get; init; }

    public Vector2 UvBottomRight { get; init; }

    public Vector2 UvTopRight => new(UvBottomRight.X, UvTopLeft.Y);

    public Vector2 UvBottomLeft => new(UvTopLeft.X, UvBottomRight.Y);

    /// <summary>Set on the placeholder that stands for a character which no face has.</summary>
    internal bool IsMissing { get; init; }
}
