namespace Zorpa.UI;

/// <summary>Tells which language a text is in, and which glyph of the CJK face that language wants.</summary>
public static partial class FontSupport
{
    public enum Language : short
    {
        Default = 0,
        SimplifiedChinese = Default,
        Arabic,
        Thai,
        Japanese,
        Korean,
        TraditionalChinese,
    }

    /// <summary>The language of a text whose script does not tell. Main thread only.</summary>
    public static Language DefaultLanguage
    {
        get => Engine.System<State>().DefaultLanguage;
        set => Engine.System<State>().DefaultLanguage = value;
    }

    /// <summary>The language of the last kana, Hangul or Thai character; ideographs alone tell nothing.</summary>
    public static Language DetectTextMode(string str)
    {
        for (var i = str.Length - 1; i >= 0; i--)
        {
            if (IsJapaneseChar(str[i]))
                return Language.Japanese;
            if (IsKoreanChar(str[i]))
                return Language.Korean;
            if (IsThai(str[i]))
                return Language.Thai;
        }
        return DefaultLanguage;
    }

    public static bool IsJapaneseChar(int charCode) =>
        charCode
            is (>= 0x3040 and <= 0x30FF)
                or (>= 0x31F0 and <= 0x31FF)
                or (>= 0x32D0 and <= 0x32FE)
                or (>= 0x3300 and <= 0x3357)
                or (>= 0xFF65 and <= 0xFF9F);

    public static bool IsKoreanChar(int charCode) =>
        charCode
            is (>= 0x1100 and <= 0x11FF)
                or (>= 0x3164 and <= 0x318E)
                or (>= 0x3200 and <= 0x321E)
                or (>= 0x3260 and <= 0x327F)
                or (>= 0xA960 and <= 0xA97C)
                or (>= 0xAC00 and <= 0xD7A3)
                or (>= 0xD7B0 and <= 0xD7FB)
                or (>= 0xFFA1 and <= 0xFFDC);

    public static bool IsThai(int charCode) => charCode is >= 0x0E00 and <= 0x0E7F;

    /// <summary>A Thai combining mark.</summary>
    public static bool IsThaiSoundBar(int charCode) =>
        charCode is 0x0E31 or (>= 0x0E34 and <= 0x0E3A) or (>= 0x0E47 and <= 0x0E4E);

    /// <summary>A Thai consonant with a tall stem, to the left of which its marks go.</summary>
    public static bool IsThaiSoundBarInLeft(int charCode) => charCode is 0x0E1B or 0x0E1D or 0x0E1F or 0x0E2C;

    /// <summary>A Thai mark that sits below its base.</summary>
    public static bool IsThaiSoundBarInDown(int charCode) => charCode is >= 0x0E38 and <= 0x0E3A;

    private sealed class State : EngineSystem
    {
        public Language DefaultLanguage { get; set; }

        public byte[] Mapping { get; set; } = [];
    }
}
