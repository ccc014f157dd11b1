namespace Marchline.Game.World;

/// <summary>A component that fills the mesh of its object's renderer, and takes the mesh along when it goes.</summary>
[Requires(typeof(MeshRenderer))]
public abstract class MeshMaker : Behaviour
{
    public Mesh Mesh { get; } = new();

    protected override void OnCreate() => Owner.Get<MeshRenderer>()!.Mesh = Mesh;

    protected override void OnDestroy() => Mesh.Destroy();
}
