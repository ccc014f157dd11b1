using System.Runtime.InteropServices;
using static Zorpa.UI.FontSupport;

namespace Zorpa.UI;

/// <summary>
/// A face of a font file, rasterised as its glyphs are needed. All faces share one atlas, and the faces of one
/// style make up for each other's missing characters. Main thread only.
/// </summary>
public sealed partial class FreeTypeFont : IFont
{
    private nint contextPtr;
    private nint bufferPtr;
    private Stream? stream;

    private FreeTypeFont(Language language, FontStyle style) =>
        (fontLanguage, requestLanguage, this.style) = (language, language, style);

    public static IReadOnlyList<FreeTypeFont> Fonts => Shared.Fonts;

    /// <summary>Normal or bold.</summary>
    public FontStyle style { get; }

    public Language fontLanguage { get; }

    public Language requestLanguage { get; private set; }

    public Texture mainTexture => Shared.Atlas.texture;

    public float fontSize => 16;

    private static SharedState Shared => Engine.System<SharedState>();

    /// <summary>
    /// Opens a face and makes it the font of that name. The face takes the stream over: one in memory is copied and
    /// closed, any other is read from as long as the face lives.
    /// </summary>
    public static FreeTypeFont RegisterFont(string name, Language language, FontStyle style, Stream stream)
    {
        var face = new FreeTypeFont(language, style) { stream = stream };
        try
        {
            face.Open(stream);
            if (style is not (FontStyle.Normal or FontStyle.Bold))
                throw new NotSupportedException("RegisterFont: Not implement! " + style);
        }
        catch
        {
            face.Dispose();
            throw;
        }

        FontRegistry.Register(name, new DynamicFont(name, face));
        var group = Shared.GroupOf(style);
        face.place = group.Count;
        group.Add(face);
        return face;
    }

    public static FreeTypeFont? GetStyleFont(FontStyle style, Language language) =>
        Shared.GroupOf(style).Find(face => face.fontLanguage == language);

    /// <summary>Whether every character has a glyph in some regular face.</summary>
    public static bool HasCharacters(string text) =>
        text.All(character => Shared.regulars.Exists(face => face.HasGlyph(character)));

    /// <summary>Uploads the atlas if it has changed. The stage does so once a frame.</summary>
    public static void Apply()
    {
        if (Fonts.Count > 0)
            Shared.Atlas.Apply();
    }

    public void RequestLanguage(Language language) => requestLanguage = language;

    /// <summary>Does nothing: a face rasterises each glyph when it is first asked for.</summary>
    public void RequestCharactersInTexture(string text, int size, FontStyle style) { }

    public bool HasCharacter(char character) =>
        HasGlyph(character) || Shared.GroupOf(style).Exists(face => face.HasGlyph(character));

    public unsafe void Dispose()
    {
        if (contextPtr != 0)
            Rasteriser.DestoryContext(contextPtr);
        NativeMemory.Free((void*)bufferPtr);
        stream?.Dispose();
        (contextPtr, bufferPtr, stream) = (0, 0, null);
        Shared.Forget(this);
    }

    private unsafe void Open(Stream file)
    {
        var size = checked((int)file.Length);
        if (file is MemoryStream)
        {
            bufferPtr = (nint)NativeMemory.Alloc((nuint)size);
            file.Position = 0;
            file.ReadExactly(new Span<byte>((void*)bufferPtr, size));
            file.Dispose();
            stream = null;
        }

        contextPtr = Rasteriser.CreateContext();
        if (contextPtr == 0)
            throw new InvalidOperationException("FreeTypeFont:CreateContext failed!");

        // Listed first: the stream callback finds the face there while it is being opened.
        Shared.Fonts.Add(this);
        if (!Rasteriser.OpenFace(contextPtr, bufferPtr, size, Shared.OnCallBack))
            throw new InvalidDataException("FreeTypeFont:OpenFace failed!");
    }

    private bool HasGlyph(int code) => contextPtr != 0 && Rasteriser.GetCharIndex(contextPtr, code) != 0;
}
