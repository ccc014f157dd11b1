namespace Zorpa;

/// <summary>Shows a mesh at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds Bounds => (Mesh?.Bounds ?? default).Transformed(Placement);

    protected internal override Mesh? MeshSeenBy(Camera camera) => Mesh;
}
