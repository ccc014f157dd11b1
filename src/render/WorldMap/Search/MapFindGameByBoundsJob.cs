namespace Core;

/// <summary>Per rectangle (xmin, xmax, zmin, zmax): finds those that overlap or touch a section of the map.</summary>
public struct MapFindGameByBoundsJob : IParallelJob
{
    public JobArray<Vector4> bounds;
    public Vector4 section;

    public JobArray<bool> finds;

    public static bool Intersects(Vector4 a, Vector4 b) => GroundRect.Intersects(a, b);

    public readonly void Execute(int index) => finds[index] = Intersects(bounds[index], section);
}
