namespace Zorpa.UI;

/// <summary>Glyphs by id, packed into one 8-bit texture that is emptied, and if need be grown, when it is full.</summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int UsualSize = 1024;
    private const int Padding = 2;
    private const int SizeStep = 24;

    private readonly Dictionary<ulong, CharacterInfo> characters = new(256);
    private readonly RectanglePacker texturePacker = new();
    private readonly Action rebuilt;
    private byte[] textureRawData = [];
    private int rebuildTextureTime;
    private bool textureHasChanged;

    /// <param name="rebuilt">Called once every glyph has been dropped and <see cref="texture"/> is a new one.</param>
    public GlyphAtlas(Action rebuilt)
    {
        this.rebuilt = rebuilt;
        texture = StartOver();
    }

    public ImageTexture texture { get; private set; }

    public int textureSize { get; private set; } = UsualSize;

    /// <summary>Larger glyphs are rasterised at this size and drawn enlarged.</summary>
    public int fontMaxSize { get; private set; } = 120;

    public bool TryGet(ulong id, out CharacterInfo info) => characters.TryGetValue(id, out info);

    /// <summary>Stores a glyph without ink, on the blank cell at the origin.</summary>
    public CharacterInfo AddBlank(ulong id, CharacterInfo info) =>
        characters[id] = info with { UvTopLeft = default, UvBottomRight = Uv(1, 1) };

    /// <summary>Stores a glyph's measures without giving it room.</summary>
    public void AddMeasured(ulong id, CharacterInfo info) =>
        characters[id] = info with { UvBottomRight = Uv(info.GlyphWidth, info.GlyphHeight + 1) };

    public unsafe void Add(ulong id, CharacterInfo info, nint bitmap)
    {
        var (width, height) = (info.GlyphWidth, info.GlyphHeight);
        if (!TryPlace(width, height, out var cell))
        {
            // The bitmap lasts only until its face's next glyph, which a listener of the rebuild may ask for.
            fixed (byte* kept = new ReadOnlySpan<byte>((void*)bitmap, width * height).ToArray())
            {
                RebuildTexture();
                Add(id, info, (nint)kept);
            }
            return;
        }

        for (var row = 0; row < height; row++)
        {
            new ReadOnlySpan<byte>((byte*)bitmap + row * width, width).CopyTo(
                textureRawData.AsSpan((cell.Y + row) * textureSize + cell.X)
            );
        }
        textureHasChanged = true;

        // The box takes in one blank pixel all round, so that filtering fades the edges out instead of cutting them.
        characters[id] = info with
        {
            MinX = info.MinX - 1,
            MinY = info.MinY - 1,
            MaxX = info.MaxX + 1,
            MaxY = info.MaxY + 1,
            UvTopLeft = Uv(cell.X - 1, cell.Y - 1),
            UvBottomRight = Uv(cell.X + width + 1, cell.Y + height + 1),
        };
    }

    /// <summary>Hands the pixels to the texture, if they have changed.</summary>
    public void Apply()
    {
        if (!textureHasChanged)
            return;

        textureHasChanged = false;
        texture.Write(textureRawData);
    }

    public void Dispose() => texture.DestroyNow();

    private void RebuildTexture()
    {
        // The first overflow of a frame is put down to glyphs no longer shown; only a second one needs more room.
        var largest = Graphics.Facts.MaxTextureSize;
        if (rebuildTextureTime != Time.Frame)
        {
            textureSize = Math.Min(UsualSize, 2 * textureSize);
        }
        else if (textureSize < largest)
        {
            textureSize = Math.Min(largest, 2 * textureSize);
        }
        else
        {
            Log.Error("Too many fonts chars to draw! TextureSize:" + textureSize);
            textureSize = Math.Max(2048, largest);
            fontMaxSize = Math.Max(SizeStep, fontMaxSize - SizeStep);
        }

        Log.Info($"RebuildTexture:{textureSize} rebuildTextureTime:{rebuildTextureTime}");
        texture.DestroyNow();
        texture = StartOver();
        rebuildTextureTime = Time.Frame;
        rebuilt();
    }

    private ImageTexture StartOver()
    {
        characters.Clear();
        textureRawData = new byte[textureSize * textureSize];
        textureHasChanged = true;
        texturePacker.Reset(textureSize, textureSize, Padding);
        TryPlace(1, 1, out _);
        return new ImageTexture(textureSize, textureSize, TextureFormat.Alpha8) { Name = "Glyph atlas" };
    }

    private bool TryPlace(int width, int height, out PackedRectangle cell)
    {
        var index = texturePacker.Count;
        texturePacker.Queue(width, height, index);
        var fits = texturePacker.Pack() > index;
        cell = fits ? texturePacker[index] : default;
        return fits;
    }

    private Vector2 Uv(int x, int y) => new Vector2(x, y) / textureSize;
}
