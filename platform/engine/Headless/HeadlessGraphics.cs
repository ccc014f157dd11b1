namespace Zorpa;

/// <summary>
/// A graphics device without a display: cameras, culling and callbacks all run, and no pixel is produced.
/// </summary>
public sealed class HeadlessGraphics(IWindow window) : IGraphicsDevice
{
    /// <summary>Raised for each draw, while its values are still in force.</summary>
    public event Action<DrawCall>? Drawn;

    public GraphicsFacts Facts { get; set; } =
        new()
        {
            Api = "Null",
            Name = "Headless Device",
            Vendor = "Zorpa",
            Version = Engine.Version,
        };

    /// <summary>Stands in for the compiler: the error in a stage's source, or null. Unset, everything compiles.</summary>
    public Func<string, string?>? FindError { get; set; }

    public IDeviceTexture CreateTexture(TextureLayout layout) => new Blank(layout.Width, layout.Height);

    public IDeviceMesh CreateMesh() => new Blank();

    public IDisposable Compile(string vertexSource, string fragmentSource) =>
        (FindError?.Invoke(vertexSource) ?? FindError?.Invoke(fragmentSource)) is { } error
            ? throw new ShaderException(error)
            : new Blank();

    public void Clear(IDeviceTexture? target, Color? color) { }

    public void Draw(in DrawCall call) => Drawn?.Invoke(call);

    public void Copy(IDeviceTexture? source, IDeviceTexture destination) { }

    public Picture Read(IDeviceTexture? target) =>
        target is Blank texture
            ? new Picture(texture.Width, texture.Height)
            : new Picture(window.Width, window.Height);

    public void Present() { }

    private sealed record Blank(int Width = 0, int Height = 0) : IDeviceTexture, IDeviceMesh
    {
        public void Write(int firstRow, int rowCount, ReadOnlySpan<byte> pixels) { }

        public void SetSampling(TextureFilter filter, TextureWrap wrap) { }

        public void Write(MeshChannel channel, int width, ReadOnlySpan<float> numbers) { }

        public void WriteIndexes(ReadOnlySpan<int> indexes) { }

        public void Dispose() { }
    }
}
