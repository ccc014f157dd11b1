using System.Runtime.InteropServices;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Marchline.Content;

/// <summary>Lists the characters that a CJK face draws otherwise in Japanese, Korean or Traditional Chinese.</summary>
internal static class CjkMappingWriter
{
    // Below this lie the alphabets, whose few local forms are not worth a second glyph in the atlas.
    private const int FirstCode = 0x2000;

    /// <summary>The records that <see cref="Zorpa.UI.FontSupport.SetCJKMapping"/> takes.</summary>
    public static byte[] Write(byte[] fontFile)
    {
        using var blob = PinnedBlob(fontFile);
        using var face = new Face(blob, 0);
        using var font = new Font(face);
        using var buffer = new Buffer();
        Language[] languages = [new("ja"), new("ko"), new("zh-Hant")];

        using var records = new MemoryStream();
        using var writer = new BinaryWriter(records);
        for (var code = FirstCode; code <= char.MaxValue; code++)
        {
            if (!font.TryGetNominalGlyph(code, out var usual))
                continue;

            var variants = Array.ConvertAll(
                languages,
                language => Variant(font, buffer, code, language, usual)
            );
            if (variants.All(glyph => glyph == 0))
                continue;

            writer.Write((ushort)code);
            writer.Write((byte)(code >> 16));
            Array.ForEach(variants, writer.Write);
        }
        return records.ToArray();
    }

    /// <summary>
    /// A blob that reads the file where it lies. The array stays pinned until the last face lets go of the blob:
    /// HarfBuzz keeps the address, and a compacting collection must not move a large font out from under it.
    /// </summary>
    private static Blob PinnedBlob(byte[] fontFile)
    {
        var pin = GCHandle.Alloc(fontFile, GCHandleType.Pinned);
        return new Blob(pin.AddrOfPinnedObject(), fontFile.Length, MemoryMode.ReadOnly, pin.Free);
    }

    /// <summary>The glyph that the language's rules put in place of the usual one; 0 when they keep it.</summary>
    private static ushort Variant(Font font, Buffer buffer, int code, Language language, uint usual)
    {
        buffer.ClearContents();
        buffer.AddCodepoints([code]);
        (buffer.Direction, buffer.Script, buffer.Language) = (Direction.LeftToRight, Script.Han, language);
        font.Shape(buffer);
        return buffer.GetGlyphInfoSpan() is [var glyph] && glyph.Codepoint != usual
            ? (ushort)glyph.Codepoint
            : default;
    }
}
