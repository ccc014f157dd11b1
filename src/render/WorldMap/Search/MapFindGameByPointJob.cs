namespace Core;

/// <summary>Per rectangle (xmin, xmax, zmin, zmax): finds those under a point, edges included.</summary>
public struct MapFindGameByPointJob : IParallelJob
{
    public JobArray<Vector4> bounds;
    public Vector3 pos;

    public JobArray<bool> finds;

    public readonly void Execute(int index) =>
        finds[index] = GroundRect.Contains(bounds[index], pos.X, pos.Z);
}
