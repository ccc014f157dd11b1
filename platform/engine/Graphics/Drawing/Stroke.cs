namespace Zorpa;

/// <summary>One mesh for the <see cref="Painter"/> to draw with one material.</summary>
internal readonly record struct Stroke(Mesh Mesh, Material Material)
{
    public Matrix4x4 Placement { get; init; } = Matrix4x4.Identity;

    public Range Indexes { get; init; } = Range.All;

    public Range Passes { get; init; } = Range.All;

    /// <summary>Stands in for the material's shader.</summary>
    public Shader? Replacement { get; init; }

    public ShaderValues? Values { get; init; }

    public ProbeLight ProbeLight { get; init; }

    public Rect? Clip { get; init; }
}
