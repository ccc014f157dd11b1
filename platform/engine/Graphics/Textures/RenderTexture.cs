namespace Zorpa;

/// <summary>A texture that is drawn into. It takes its memory on first use. Main thread only.</summary>
/// <param name="depthBits">0 for no depth buffer, else 16 or 24.</param>
public sealed class RenderTexture(
    int width,
    int height,
    TextureFormat format = TextureFormat.Rgba8,
    int depthBits = 0
) : Texture(new TextureLayout(width, height, format, DepthBits: depthBits))
{
    public int DepthBits => Layout.DepthBits;

    public bool IsCreated => Slot.Content is not null;

    /// <summary>A bilinear, clamped texture of undefined content from the pool; give it back with <see cref="Return"/>.</summary>
    public static RenderTexture Borrow(
        int width,
        int height,
        TextureFormat format = TextureFormat.Rgba8,
        int depthBits = 0
    ) => Engine.Loop.Graphics.Pool.Borrow(new TextureLayout(width, height, format, DepthBits: depthBits));

    public void Return() => Engine.Loop.Graphics.Pool.Return(this);

    /// <summary>Takes the memory now.</summary>
    public void Create() => OnDevice();

    /// <summary>Gives the memory back, and the content with it. The next use takes it again.</summary>
    public void Release() => ReleaseMemory();

    /// <summary>Fetches the content, cut to eight bits a channel. It waits for the device, so it is slow.</summary>
    public Picture Read() => Engine.Loop.Graphics.Device.Read(OnDevice());

    private protected override void Update(IDeviceTexture texture, bool isNew)
    {
        if (!isNew)
            return;

        CountAsLive();
        Engine.Loop.Graphics.Device.Clear(texture, Color.Clear);
    }
}
