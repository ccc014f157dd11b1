namespace Zorpa.UI;

/// <summary>A glyph's quad in pixels with +y down, one blank pixel larger than its ink all round.</summary>
internal readonly record struct GlyphBox(Rect Box, Rect Uv, float Advance)
{
    public float InkLeft => Box.X + 1;

    public float InkRight => Box.X + Box.Width - 1;

    public float InkTop => Box.Y + 1;

    public float InkBottom => Box.Y + Box.Height - 1;

    /// <summary>The glyph at the pen; an empty box for a character that the font lacks.</summary>
    public static GlyphBox Of(char character, IFont font, int size, FontStyle style)
    {
        if (!font.GetCharacterInfo(character, out var info, size, style))
            return default;

        var scale = (float)size / info.Size;
        var uvSize = info.UvBottomRight - info.UvTopLeft;
        return new(
            new(
                info.MinX * scale,
                -info.MaxY * scale,
                (info.MaxX - info.MinX) * scale,
                (info.MaxY - info.MinY) * scale
            ),
            new(info.UvTopLeft.X, info.UvTopLeft.Y, uvSize.X, uvSize.Y),
            info.Advance * scale
        );
    }

    public GlyphBox Moved(float x, float y) => this with { Box = Box with { X = Box.X + x, Y = Box.Y + y } };
}
