namespace Core;

/// <summary>Per vertex, four to a cell: builds a unit square that reaches from each point along +x and +z.</summary>
public struct MapGridDrawJob : IParallelJob
{
    public JobArray<Vector2> points;
    public float height;

    /// <inheritdoc cref="MapDrawGridJob.isDrawAll"/>
    public bool isDrawAll;

    public JobArray<Vector3> verts;
    public JobArray<Vector2> uvs;
    public JobArray<int> triangles;

    public readonly void Execute(int index)
    {
        verts[index] = QuadLayout.Lift(points[QuadLayout.CellOf(index)] + QuadLayout.CornerOf(index), height);
        if (isDrawAll)
            QuadLayout.WriteSurface(index, uvs, triangles);
    }
}
