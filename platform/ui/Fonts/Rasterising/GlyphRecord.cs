namespace Zorpa.UI;

/// <summary>A rasterised glyph's measures, in pixels from the pen on the baseline with +y up.</summary>
internal readonly record struct GlyphRecord(
    int code,
    int bearing,
    int advance,
    int minX,
    int maxX,
    int minY,
    int maxY,
    int width,
    int height
)
{
    public CharacterInfo Describe(int size, FontStyle style) =>
        new()
        {
            GlyphWidth = width,
            GlyphHeight = height,
            Advance = advance,
            Bearing = bearing,
            MinX = minX,
            MaxX = maxX,
            MinY = minY,
            MaxY = maxY,
            Size = size,
            Style = style,
        };
}
