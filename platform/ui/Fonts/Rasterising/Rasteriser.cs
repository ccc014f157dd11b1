using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zorpa.UI;

/// <summary>Copies up to <paramref name="count"/> bytes of a context's font file; returns how many it copied.</summary>
internal delegate int FontStreamCallback(nint context, int offset, nint destination, int count);

/// <summary>
/// The font rasteriser, behind handles and pointers so that the fonts depend on no particular library. A bitmap
/// has one byte of coverage a pixel, top row first, and lasts until its context's next glyph. Main thread only.
/// </summary>
internal static unsafe class Rasteriser
{
    /// <summary>A new context; 0 where the native library cannot be loaded.</summary>
    public static nint CreateContext()
    {
        try
        {
            return GCHandle.ToIntPtr(GCHandle.Alloc(new SkiaFace()));
        }
        catch (Exception failure) when (failure.GetBaseException() is DllNotFoundException)
        {
            Log.Exception(failure);
            return 0;
        }
    }

    /// <param name="file">The font file, which must outlast the context; 0 reads it through the callback.</param>
    public static bool OpenFace(nint context, nint file, int size, FontStreamCallback callback)
    {
        if (file == 0)
            return Face(context).Open(new CallbackStream(context, size, callback));

        using var data = SKData.Create(file, size);
        return Face(context).Open(data);
    }

    /// <summary>0 when the face lacks the character.</summary>
    public static int GetCharIndex(nint context, int code) => Face(context).IndexOf(code);

    /// <summary>The character's bitmap; 0 when the face lacks it.</summary>
    public static nint GetGlyph(
        nint context,
        int code,
        out GlyphRecord glyph,
        int size,
        bool bold,
        bool italic
    )
    {
        var bitmap = GetGlyphByIndex(context, GetCharIndex(context, code), out glyph, size, bold, italic);
        glyph = glyph with { code = code };
        return bitmap;
    }

    public static nint GetGlyphByIndex(
        nint context,
        int index,
        out GlyphRecord glyph,
        int size,
        bool bold,
        bool italic
    ) => Face(context).Render(index, size, bold, italic, out glyph);

    public static void DestoryContext(nint context)
    {
        Face(context).Dispose();
        GCHandle.FromIntPtr(context).Free();
    }

    public static void PtrMemcpy(nint destination, ReadOnlySpan<byte> source, int count) =>
        source[..count].CopyTo(new Span<byte>((void*)destination, count));

    private static SkiaFace Face(nint context) => (SkiaFace)GCHandle.FromIntPtr(context).Target!;
}
