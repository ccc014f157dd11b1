namespace Zorpa;

/// <summary>
/// A texture whose texels come from content or from code; all zero at first. Changed rows reach the device when
/// it is next drawn. Any thread may make one; once in use it belongs to the main thread.
/// </summary>
public sealed class ImageTexture : Texture, IStoredAsset
{
    private readonly int texelBytes;
    private byte[] texels;
    private int staleFrom;
    private int staleTo;

    public ImageTexture(
        int width,
        int height,
        TextureFormat format = TextureFormat.Rgba8,
        bool mipmaps = false
    )
        : base(new TextureLayout(width, height, format, mipmaps))
    {
        texelBytes = format switch
        {
            TextureFormat.Alpha8 => 1,
            TextureFormat.Rgba8 => 4,
            TextureFormat.RgbaFloat => 16,
            _ => throw new ArgumentException($"Only a render texture can be {format}.", nameof(format)),
        };
        texels = new byte[checked(width * height * texelBytes)];
        CountAsLive();
    }

    /// <summary>Row after row, without padding.</summary>
    public ReadOnlySpan<byte> Texels => texels;

    private int RowBytes => Width * texelBytes;

    static Asset IStoredAsset.Read(StoredAsset stored) => TextureFile.Read(stored.Bytes);

    public static ImageTexture From(Picture picture, bool mipmaps = false)
    {
        var texture = new ImageTexture(picture.Width, picture.Height, mipmaps: mipmaps);
        for (var y = 0; y < picture.Height; y++)
            texture.Write(0, picture.Height - 1 - y, picture.Width, 1, picture.Row(y));
        return texture;
    }

    public void Write(ReadOnlySpan<byte> all) => Write(0, 0, Width, Height, all);

    /// <summary>Replaces a rectangle of texels, given row after row without padding.</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> rectangle)
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        if ((x | y | width | height) < 0 || width > Width - x || height > Height - y)
            throw new ArgumentException($"{width} x {height} texels at ({x}, {y}) do not lie within {this}.");
        var length = width * texelBytes;
        ArgumentOutOfRangeException.ThrowIfNotEqual(rectangle.Length, length * height);

        for (var row = 0; row < height; row++)
            rectangle
                .Slice(row * length, length)
                .CopyTo(texels.AsSpan((y + row) * RowBytes + x * texelBytes));
        staleFrom = staleFrom < staleTo ? Math.Min(staleFrom, y) : y;
        staleTo = Math.Max(staleTo, y + height);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        texels = [];
    }

    private protected override void Update(IDeviceTexture texture, bool isNew)
    {
        var (from, to) = isNew ? (0, Height) : (staleFrom, staleTo);
        if (from < to)
            texture.Write(from, to - from, texels.AsSpan((from * RowBytes)..(to * RowBytes)));
        staleFrom = staleTo = 0;
    }
}
