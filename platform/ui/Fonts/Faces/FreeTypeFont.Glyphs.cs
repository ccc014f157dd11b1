using static Zorpa.UI.FontSupport;

namespace Zorpa.UI;

public sealed partial class FreeTypeFont
{
    private const char FirstIdeograph = '一';

    /// <summary>The face's position among those of its style.</summary>
    private int place;

    /// <summary>False, with a blank placeholder, for a character that no face of the style has.</summary>
    public bool GetCharacterInfo(char character, out CharacterInfo info, int size, FontStyle style)
    {
        var id = GlyphId(character, size, style, rasterised: true);
        RequestCharacterInTexture(character, size, style, rasterise: true);
        if (!Shared.Atlas.TryGet(id, out info))
        {
            var placeholder = new GlyphRecord
            {
                width = 1,
                height = 1,
                advance = 1,
            };
            info = Shared.Atlas.AddBlank(
                id,
                placeholder.Describe(size, this.style) with
                {
                    IsMissing = true,
                }
            );
        }
        return !info.IsMissing;
    }

    /// <param name="rasterise">False only measures the glyph, and takes no room in the atlas.</param>
    public void RequestCharacterInTexture(int code, int size, FontStyle style, bool rasterise)
    {
        var atlas = Shared.Atlas;
        var id = GlyphId(code, size, style, rasterise);
        if (atlas.TryGet(id, out _))
            return;

        if (size >= atlas.fontMaxSize)
        {
            if (Engine.Device.IsEditor)
                Log.Warning($"charcode:{code} fontSize over limit:{size}/{atlas.fontMaxSize}");
            size = atlas.fontMaxSize;
        }

        var bitmap = RequestCharacterForStyle(code, size, style, requestLanguage, out var glyph);
        if (code == ' ')
        {
            atlas.AddBlank(id, glyph.Describe(size, this.style));
            return;
        }

        foreach (var other in Shared.GroupOf(style))
        {
            if (bitmap == 0 && other != this)
                bitmap = other.RequestCharacterForStyle(code, size, style, requestLanguage, out glyph);
        }

        if (bitmap == 0)
            return;

        if (rasterise)
            atlas.Add(id, glyph.Describe(size, this.style), bitmap);
        else
            atlas.AddMeasured(id, glyph.Describe(size, this.style));
    }

    private nint RequestCharacterForStyle(
        int code,
        int size,
        FontStyle wanted,
        Language language,
        out GlyphRecord glyph
    )
    {
        glyph = default;
        if (code == ' ' || wanted == FontStyle.Normal)
            wanted = style;
        if (contextPtr == 0 || (wanted & FontStyle.Bold) != style)
            return 0;

        // The mapping's indexes are those of the CJK face; in any other they would be unrelated glyphs.
        var italic = wanted.HasFlag(FontStyle.Italic);
        return FindCJKCharIndex(language, code) is > 0 and var index && HasGlyph(FirstIdeograph)
            ? Rasteriser.GetGlyphByIndex(contextPtr, index, out glyph, size, bold: false, italic)
            : Rasteriser.GetGlyph(contextPtr, code, out glyph, size, bold: false, italic);
    }

    // The face's place is part of the id, or two fonts would show whichever's glyph was asked for first.
    private ulong GlyphId(int code, int size, FontStyle wanted, bool rasterised) =>
        (uint)code
        | (ulong)(ushort)size << 32
        | (ulong)(byte)(wanted == FontStyle.Normal ? style : wanted) << 48
        | (rasterised ? 1UL : 0) << 56
        | (ulong)(place & 7) << 57
        | (ulong)(ushort)requestLanguage << 60;
}
