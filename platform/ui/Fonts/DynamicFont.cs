namespace Zorpa.UI;

/// <summary>A font as labels know it: by name, at any size. Main thread only.</summary>
public sealed class DynamicFont
{
    public DynamicFont(string name, IFont nativeFont)
    {
        Name = name;
        this.nativeFont = nativeFont;
        IFont.textureRebuilt += OnTextureRebuilt;
    }

    public string Name { get; }

    public IFont nativeFont { get; }

    /// <summary>Goes up when the texture is rebuilt; text laid out before that must be laid out again.</summary>
    internal int Generation { get; private set; }

    public void RequestLanguage(FontSupport.Language language) => nativeFont.RequestLanguage(language);

    private void OnTextureRebuilt(IFont rebuilt)
    {
        if (rebuilt == nativeFont)
            Generation++;
    }
}
