namespace Zorpa;

/// <summary>A shader with values for its uniforms. Nothing is drawn while the shader is missing or unsupported.</summary>
public sealed class Material(Shader? shader) : Asset, IStoredAsset
{
    private int? queue;

    public Shader? Shader { get; set; } = shader;

    public ShaderValues Values { get; } = new();

    /// <summary>The place in a camera's drawing order; the shader's, unless set. See <see cref="Shader.Queue"/>.</summary>
    public int Queue
    {
        get => queue ?? Shader?.Queue ?? Shader.OpaqueQueue;
        set => queue = value;
    }

    static Asset IStoredAsset.Read(StoredAsset stored) => stored.Fill(new AuthoredMaterial()).Build();

    /// <summary>A material of its own, to change without touching the other users of this one.</summary>
    public Material Copy()
    {
        var copy = new Material(Shader) { Name = Name, queue = queue };
        copy.Values.CopyFrom(Values);
        return copy;
    }
}
