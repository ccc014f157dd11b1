namespace Zorpa;

/// <summary>What turns the graphics model into pixels. A null target is the screen. Main thread only.</summary>
public interface IGraphicsDevice
{
    /// <summary>Any thread.</summary>
    GraphicsFacts Facts { get; }

    IDeviceTexture CreateTexture(TextureLayout layout);

    IDeviceMesh CreateMesh();

    /// <exception cref="ShaderException">With the compiler's message.</exception>
    IDisposable Compile(string vertexSource, string fragmentSource);

    /// <summary>Resets the target's depth and, when one is given, its colour.</summary>
    void Clear(IDeviceTexture? target, Color? color);

    void Draw(in DrawCall call);

    /// <summary>Copies the colours of one target into another of the same size.</summary>
    void Copy(IDeviceTexture? source, IDeviceTexture destination);

    Picture Read(IDeviceTexture? target);

    /// <summary>Shows the finished frame. The screen's content is undefined afterwards.</summary>
    void Present();
}

public interface IDeviceTexture : IDisposable
{
    /// <summary>Replaces whole rows, which follow each other without padding.</summary>
    void Write(int firstRow, int rowCount, ReadOnlySpan<byte> pixels);

    void SetSampling(TextureFilter filter, TextureWrap wrap);
}

public interface IDeviceMesh : IDisposable
{
    /// <summary>Replaces a channel; no numbers switch it off.</summary>
    /// <param name="width">Numbers per vertex.</param>
    void Write(MeshChannel channel, int width, ReadOnlySpan<float> numbers);

    void WriteIndexes(ReadOnlySpan<int> indexes);
}

/// <param name="DepthBits">Of the depth buffer that goes with a target; zero for none.</param>
public readonly record struct TextureLayout(
    int Width,
    int Height,
    TextureFormat Format,
    bool HasMipmaps = false,
    int DepthBits = 0
);

public sealed class ShaderException(string message) : Exception(message);
