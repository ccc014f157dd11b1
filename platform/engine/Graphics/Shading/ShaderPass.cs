namespace Zorpa;

/// <summary>One way through a shader's source, and how its result meets the target.</summary>
public sealed record ShaderPass(
    string Name,
    BlendMode Blend = BlendMode.Off,
    DepthMode Depth = DepthMode.Write,
    CullMode Cull = CullMode.Back
);

public enum BlendMode
{
    Off,
    Alpha,

    /// <summary>For colours that are already multiplied by their opacity.</summary>
    Premultiplied,

    /// <summary>Adds the colour times its opacity.</summary>
    Add,
    Multiply,
}

public enum DepthMode
{
    Off,

    /// <summary>Hidden by what is nearer, but hides nothing itself.</summary>
    Test,
    Write,
}

public enum CullMode
{
    Off,
    Back,
    Front,
}
