namespace Zorpa.UI;

/// <summary>
/// Piles combining marks above and below one base glyph. The rasteriser gives no attachment points, so they are
/// placed by their ink.
/// </summary>
internal struct MarkStack
{
    private const char SaraAm = '\u0E33';

    // Shares of the font size.
    private const float Gap = 0.06f;
    private const float ThaiBodyHeight = 0.57f;
    private const float ThaiStemWidth = 0.2f;
    private const float SaraAmRingHeight = 0.27f;

    private readonly GlyphBox glyph;
    private readonly float gap;
    private readonly float stem;
    private float top;
    private float bottom;

    /// <param name="following">The character after the marks.</param>
    public MarkStack(Cluster cluster, char following, int size)
    {
        glyph = cluster.Glyph;
        gap = Math.Max(1, MathF.Round(Gap * size));
        (top, bottom) = (glyph.InkTop, Math.Max(0, glyph.InkBottom));
        if (FontSupport.IsThaiSoundBarInLeft(cluster.Character))
            (top, stem) = (-MathF.Round(ThaiBodyHeight * size), MathF.Round(ThaiStemWidth * size));

        // This vowel reaches back over the base with a ring, and a tone mark goes above that.
        if (following == SaraAm)
            top -= MathF.Round(SaraAmRingHeight * size);
    }

    /// <summary>The mark, moved to its place relative to the base's pen position.</summary>
    public GlyphBox Place(char character, GlyphBox mark)
    {
        var below = FontSupport.IsThaiSoundBarInDown(character) || IsArabicMarkBelow(character);
        var x = FontSupport.IsThaiSoundBar(character)
            ? glyph.InkRight - mark.InkRight - (below ? 0 : stem)
            : MathF.Round((glyph.InkLeft + glyph.InkRight - mark.InkLeft - mark.InkRight) / 2);
        mark = mark.Moved(x, below ? bottom + gap - mark.InkTop : top - gap - mark.InkBottom);
        (top, bottom) = below ? (top, mark.InkBottom) : (mark.InkTop, bottom);
        return mark;
    }

    private static bool IsArabicMarkBelow(char mark) => mark is '\u064D' or '\u0650' or '\u0655' or '\u0656';
}
