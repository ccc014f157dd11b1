namespace Zorpa.UI;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}

/// <summary>A source of glyphs that lie in a texture. Sizes are in pixels. Main thread only.</summary>
public interface IFont : IDisposable
{
    /// <summary>Raised with a font whose texture was replaced: every glyph taken from it before is void.</summary>
    static event Action<IFont>? textureRebuilt
    {
        add => Engine.System<Listeners>().TextureRebuilt += value;
        remove => Engine.System<Listeners>().TextureRebuilt -= value;
    }

    Texture mainTexture { get; }

    /// <summary>The size for text that asks for none.</summary>
    float fontSize { get; }

    /// <summary>Chooses the regional forms of the glyphs asked for from now on.</summary>
    void RequestLanguage(FontSupport.Language language);

    /// <summary>Announces a text before its glyphs are asked for.</summary>
    void RequestCharactersInTexture(string text, int size, FontStyle style);

    bool GetCharacterInfo(char character, out CharacterInfo info, int size, FontStyle style);

    bool HasCharacter(char character);

    internal static void RaiseTextureRebuilt(IFont font) =>
        Engine.System<Listeners>().TextureRebuilt?.Invoke(font);

    private sealed class Listeners : EngineSystem
    {
        public Action<IFont>? TextureRebuilt { get; set; }
    }
}
