namespace Zorpa;

/// <summary>A grid of texels for shaders to sample. Row 0 lies at v = 0, which is the bottom of a picture.</summary>
public abstract class Texture : Asset
{
    private DeviceMemory? countedIn;

    private protected Texture(TextureLayout layout)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(layout.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(layout.Height);
        Layout = layout;
    }

    public static Texture White => Engine.Loop.Graphics.Stock.White;

    public static Texture Black => Engine.Loop.Graphics.Stock.Black;

    public int Width => Layout.Width;

    public int Height => Layout.Height;

    public TextureFormat Format => Layout.Format;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; }

    internal TextureLayout Layout { get; }

    private protected DeviceSlot Slot { get; } = new();

    /// <summary>The device's copy, brought up to date.</summary>
    internal IDeviceTexture OnDevice()
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        var isNew = Slot.Content is null;
        var texture =
            (IDeviceTexture?)Slot.Content ?? Slot.Fill(Engine.Loop.Graphics.Device.CreateTexture(Layout));
        texture.SetSampling(Filter, Wrap);
        Update(texture, isNew);
        return texture;
    }

    protected override void OnDestroy() => ReleaseMemory();

    private protected abstract void Update(IDeviceTexture texture, bool isNew);

    private protected void CountAsLive()
    {
        // The stock textures are made before the graphics system is in place, and stay out of the count.
        countedIn = EngineLoop.Current?.Graphics?.Memory;
        countedIn?.CountTextures(1);
    }

    private protected void ReleaseMemory()
    {
        Slot.Release();
        countedIn?.CountTextures(-1);
        countedIn = null;
    }
}
