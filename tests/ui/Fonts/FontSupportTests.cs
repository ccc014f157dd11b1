/*
 * Checks how text is assigned a language and how a table picks another glyph for a character in
 * each language. The table and the default language are static, so a test sets what it needs
 * before it asks.
 */
using static Zorpa.UI.FontSupport;

namespace UI.Tests;

public sealed class FontSupportTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Han characters tell nothing, so they leave the default or an earlier find: in "한ｶ漢" the kana
    /// decides, not the Hangul before it or the Han after it.
    /// </summary>
    [Theory]
    [InlineData("", Language.TraditionalChinese)]
    [InlineData("漢字 only", Language.TraditionalChinese)]
    [InlineData("aのbc", Language.Japanese)]
    [InlineData("ｶ한", Language.Korean)]
    [InlineData("한ｶ漢", Language.Japanese)]
    [InlineData("のไทย!", Language.Thai)]
    public void The_last_telling_character_gives_the_language(string text, Language language)
    {
        DefaultLanguage = Language.TraditionalChinese;
        Assert.Equal(language, DetectTextMode(text));
    }

    /// <summary>
    /// A record has nine bytes, low byte first: three for the code, then two each for the Japanese,
    /// Korean and Traditional Chinese glyph. 00 4E 00 01 02 is thus U+4E00 with Japanese glyph
    /// 0x0201. Offset 0 is a hit and −1 a miss; Thai has no column, so it gets glyph 0 from a
    /// record that is found.
    /// </summary>
    [Theory]
    [InlineData(0x4E00, Language.Japanese, 0x0201, 0)]
    [InlineData(0x4E00, Language.Thai, 0, 0)]
    [InlineData(0x76F4, Language.Korean, 0xFFFE, 9)]
    [InlineData(0x2000B, Language.TraditionalChinese, 9, 18)]
    [InlineData(0x4DFF, Language.Japanese, 0, -1)]
    [InlineData(0x5000, Language.Japanese, 0, -1)]
    [InlineData(0x2000C, Language.Japanese, 0, -1)]
    public void Every_record_of_the_mapping_is_used_the_first_included(
        int code,
        Language language,
        int glyph,
        int offset
    )
    {
        Assert.Equal(-1, FindCJKCharMappingIndex(code));
        SetCJKMapping(
            Convert.FromHexString("004E00010202000300" + "F476000400FEFF0600" + "0B0002070008000900")
        );
        Assert.Equal((glyph, offset), (FindCJKCharIndex(language, code), FindCJKCharMappingIndex(code)));
    }

    [Fact]
    public void A_mapping_that_is_cut_short_is_refused_but_stays()
    {
        // 17 bytes are one whole record, giving 'A' the Japanese glyph 5, and eight bytes of a
        // second. The call throws, yet the whole record can be looked up afterwards.
        var refusal = Assert.Throws<InvalidDataException>(() =>
            SetCJKMapping([0x41, 0, 0, 5, .. new byte[13]])
        );
        Assert.Equal(
            ("Error Initialize mapping data.", 5),
            (refusal.Message, FindCJKCharIndex(Language.Japanese, 'A'))
        );
    }
}
