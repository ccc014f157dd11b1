using SkiaSharp;

namespace Zorpa.UI;

/// <summary>A font that stands alone, with a texture of its own and no fallbacks. Main thread only.</summary>
public sealed class EngineFont : Asset
{
    private readonly SkiaFace face;
    private readonly GlyphAtlas atlas;

    private EngineFont(SkiaFace face)
    {
        this.face = face;
        atlas = new GlyphAtlas(() => TextureRebuilt?.Invoke());
    }

    public event Action? TextureRebuilt;

    public Texture Texture => atlas.texture;

    public int Size { get; set; } = 16;

    /// <summary>Null when the bytes are no font file.</summary>
    public static EngineFont? Open(string name, ReadOnlySpan<byte> file)
    {
        using var data = SKData.CreateCopy(file);
        var face = new SkiaFace();
        if (face.Open(data))
            return new EngineFont(face) { Name = name };

        face.Dispose();
        return null;
    }

    public bool HasCharacter(char character) => face.IndexOf(character) != 0;

    /// <summary>Puts the text's glyphs into the texture.</summary>
    public void Prepare(string text, int size, FontStyle style)
    {
        foreach (var character in text)
        {
            if (char.IsControl(character) || TryGetGlyph(character, size, style, out _))
                continue;

            var drawn = Math.Min(size, atlas.fontMaxSize);
            var (bold, italic) = (style.HasFlag(FontStyle.Bold), style.HasFlag(FontStyle.Italic));
            if (
                face.Render(face.IndexOf(character), drawn, bold, italic, out var glyph)
                is not 0
                    and var bitmap
            )
                atlas.Add(GlyphId(character, size, style), glyph.Describe(drawn, style), bitmap);
        }
        atlas.Apply();
    }

    /// <summary>False for a glyph that the font lacks, or that has not been prepared.</summary>
    public bool TryGetGlyph(char character, int size, FontStyle style, out CharacterInfo info) =>
        atlas.TryGet(GlyphId(character, size, style), out info);

    protected override void OnDestroy()
    {
        face.Dispose();
        atlas.Dispose();
    }

    private static ulong GlyphId(char character, int size, FontStyle style) =>
        character | (ulong)(ushort)size << 32 | (ulong)(byte)style << 48;
}
