namespace Zorpa.UI;

/// <summary>Lets the toolkit draw with an <see cref="EngineFont"/>, which stays its creator's.</summary>
public sealed class ZorpaEngineFont : IFont
{
    private readonly EngineFont font;

    private ZorpaEngineFont(EngineFont font)
    {
        this.font = font;
        font.TextureRebuilt += OnTextureRebuilt;
    }

    public Texture mainTexture => font.Texture;

    public float fontSize => font.Size;

    public static ZorpaEngineFont? CreateFromFont(EngineFont? font) => font is null ? null : new(font);

    /// <summary>Does nothing: an engine font has one form of each character.</summary>
    public void RequestLanguage(FontSupport.Language language) { }

    public void RequestCharactersInTexture(string text, int size, FontStyle style) =>
        font.Prepare(text, size, style);

    public bool GetCharacterInfo(char character, out CharacterInfo info, int size, FontStyle style) =>
        font.TryGetGlyph(character, size, style, out info);

    public bool HasCharacter(char character) => font.HasCharacter(character);

    public void Dispose() => font.TextureRebuilt -= OnTextureRebuilt;

    private void OnTextureRebuilt() => IFont.RaiseTextureRebuilt(this);
}
