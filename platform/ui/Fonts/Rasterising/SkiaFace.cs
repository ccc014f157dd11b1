/*
 * Opens a typeface from memory or from a callback stream, and renders one glyph at a time into a
 * pinned coverage buffer. Both Open overloads end in Use, which creates the font only for a
 * typeface with glyphs; without a font, IndexOf and Render answer 0. A later Render overwrites or
 * replaces the buffer, so its pointer must be consumed before the next call.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zorpa.UI;

/// <summary>One face of a font file, and the bitmap of its latest glyph.</summary>
internal sealed class SkiaFace : IDisposable
{
    private const float Slant = -0.22f;

    // Skia thins or thickens coverage to suit the paint's colour. Grey suits glyphs that will be tinted either way.
    private readonly SKPaint ink = new() { IsAntialias = true, Color = SKColors.Gray };
    private readonly SKTextBlobBuilder builder = new();
    /// <summary>
    /// Never empty, so that a blank glyph such as a space still yields a non-zero pointer, while 0
    /// means no glyph.
    /// </summary>
    private byte[] bitmap = GC.AllocateArray<byte>(1, pinned: true);
    private CallbackStream? stream;
    private SKTypeface? typeface;
    private SKFont? font;

    public bool Open(SKData file) => Use(SKTypeface.FromData(file));

    public bool Open(CallbackStream file) => Use(SKTypeface.FromStream(stream = file));

    public int IndexOf(int code) => font?.GetGlyph(code) ?? 0;

    public nint Render(int index, int size, bool bold, bool italic, out GlyphRecord glyph)
    {
        glyph = default;
        if (font is null || index <= 0 || index >= typeface!.GlyphCount)
            return 0;

        (font.Size, font.Embolden, font.SkewX) = (size, bold, italic ? Slant : 0);
        ReadOnlySpan<ushort> glyphs = [(ushort)index];
        Span<float> advance = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(glyphs, advance, bounds, ink);

        // Rounded outwards so that no edge is cut: -0.3 to 7.2 becomes -1 to 8, 9 pixels wide.
        // Skia's y runs down, so a top of -12 and a bottom of 3 give a maxY of 12 and a minY of
        // -3.
        var box = SKRectI.Ceiling(bounds[0], outwards: true);
        glyph = new(
            index,
            box.Left,
            (int)MathF.Round(advance[0]),
            box.Left,
            box.Right,
            -box.Bottom,
            -box.Top,
            box.Width,
            box.Height
        );
        if (bitmap.Length < box.Width * box.Height)
            bitmap = GC.AllocateArray<byte>(2 * box.Width * box.Height, pinned: true);

        var pixels = Marshal.UnsafeAddrOfPinnedArrayElement(bitmap, 0);
        if (box is { Width: > 0, Height: > 0 })
        {
            using var surface = SKSurface.Create(
                new SKImageInfo(box.Width, box.Height, SKColorType.Alpha8),
                pixels,
                box.Width
            );
            builder.AddRun(glyphs, font);
            using var blob = builder.Build();
            // The buffer may still hold an earlier glyph's coverage.
            surface.Canvas.Clear();
            // Shifting the pen puts the box's top left corner on the first pixel.
            surface.Canvas.DrawText(blob, -box.Left, -box.Top, ink);
        }
        return pixels;
    }

    public void Dispose()
    {
        font?.Dispose();
        typeface?.Dispose();
        builder.Dispose();
        ink.Dispose();
        stream?.Close();

        // Skia's glyph cache would keep the face, and with it the file's memory, in use after we return.
        SKGraphics.PurgeFontCache();
    }

    private bool Use(SKTypeface? opened)
    {
        // Kept even when it is refused below, so that Dispose releases it.
        typeface = opened;
        if (opened is not { GlyphCount: > 0 })
            return false;

        font = new SKFont(opened)
        {
            Hinting = SKFontHinting.Slight,
            LinearMetrics = true,
            EmbeddedBitmaps = false,
        };
        return true;
    }
}
