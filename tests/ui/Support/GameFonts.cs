using Marchline.Content;
using static Zorpa.UI.FontSupport;

namespace UI.Tests;

/// <summary>The sample's fonts, built once by the content builder.</summary>
internal static class GameFonts
{
    public const string Cjk = "NotoSansCJKsc-Bold";
    public const string Thai = "NotoSansThai-Bold";
    public const string Arabic = "NotoSansArabic-Bold";
    public const string Latin = "Arial-Bold";

    private static readonly ContentSet Content = ContentSet.Import(
        Path.Combine(AppContext.BaseDirectory, "content")
    );

    public static byte[] File(string name) =>
        Content.Items.Single(item => item.Path == $"Fonts/{name}.bytes").Bytes;

    /// <summary>Registers a face that is read on demand.</summary>
    public static FreeTypeFont Register(
        string name,
        Language language = default,
        FontStyle style = default
    ) => FreeTypeFont.RegisterFont(name, language, style, new BufferedStream(new MemoryStream(File(name))));

    /// <summary>Registers the mapping and all regular faces, and returns the CJK one, now the default font.</summary>
    public static FreeTypeFont RegisterAll()
    {
        SetCJKMapping(File("NotoSansCJKsc-Mapping"));
        FontRegistry.DefaultFontName = Cjk;
        var cjk = Register(Cjk);
        Register(Thai, Language.Thai);
        Register(Arabic, Language.Arabic);
        Register(Latin);
        return cjk;
    }

    /// <summary>A glyph's bytes in its font's texture, rows apart.</summary>
    public static string Ink(this IFont font, char character, int size = 32, FontStyle style = default)
    {
        Assert.True(font.GetCharacterInfo(character, out var info, size, style));
        FreeTypeFont.Apply();
        var texture = (ImageTexture)font.mainTexture;
        var (from, to) = (info.UvTopLeft * texture.Width, info.UvBottomRight * texture.Width);
        var rows = Enumerable.Range((int)from.Y, (int)(to.Y - from.Y));
        return string.Join(
            '\n',
            rows.Select(y =>
                Convert.ToHexString(texture.Texels[(y * texture.Width)..][(int)from.X..(int)to.X])
            )
        );
    }
}
