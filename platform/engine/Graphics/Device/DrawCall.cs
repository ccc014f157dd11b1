namespace Zorpa;

/// <summary>One pass of one material over a run of triangles, as the device is asked to draw it.</summary>
public readonly struct DrawCall
{
    public Mesh Mesh { get; internal init; }

    public int FirstIndex { get; internal init; }

    public int IndexCount { get; internal init; }

    public Material Material { get; internal init; }

    /// <summary>The shader in use, which is not the material's while a replacement stands in.</summary>
    public Shader Shader { get; internal init; }

    /// <summary>An index into the shader's passes.</summary>
    public int Pass { get; internal init; }

    /// <summary>What <see cref="IGraphicsDevice.Compile"/> returned for the pass and the keywords in force.</summary>
    public IDisposable Program { get; internal init; }

    public RenderTexture? Target { get; internal init; }

    /// <summary>In pixels from the target's top left corner.</summary>
    public Rect? Clip { get; internal init; }

    /// <summary>Front faces are clockwise, unless the placement mirrors them.</summary>
    public bool IsMirrored { get; internal init; }

    public IDeviceMesh DeviceMesh => Mesh.OnDevice();

    public IDeviceTexture? DeviceTarget => Target?.OnDevice();

    internal ShaderValues View { get; init; }

    internal ShaderValues? Own { get; init; }

    internal ShaderValues Globals { get; init; }

    /// <summary>The numbers that a uniform gets; empty when nobody set it.</summary>
    public ReadOnlySpan<float> Numbers(ShaderId id) => Find(id) is { } value ? value.Numbers : [];

    /// <summary>The texture that a sampler gets: white in place of a missing one, black in place of the target.</summary>
    public Texture Texture(ShaderId id) =>
        Find(id)?.Texture switch
        {
            null or { IsAlive: false } => Zorpa.Texture.White,
            var texture when texture == Target => Zorpa.Texture.Black,
            var texture => texture,
        };

    public IDeviceTexture DeviceTexture(ShaderId id) => Texture(id).OnDevice();

    private ShaderValue? Find(ShaderId id) =>
        View.Find(id)
        ?? Own?.Find(id)
        ?? Material.Values.Find(id)
        ?? Shader.Defaults.Find(id)
        ?? Globals.Find(id);
}
