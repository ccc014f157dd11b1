namespace Core;

/// <summary>Per vertex, four to a cell: builds a diamond around each point.</summary>
public struct MapDrawGridJob : IParallelJob
{
    public JobArray<Vector2> points;
    public float height;

    /// <summary>Whether to write <see cref="uvs"/> and <see cref="triangles"/> too, not only the vertices.</summary>
    public bool isDrawAll;

    public JobArray<Vector3> verts;
    public JobArray<Vector2> uvs;
    public JobArray<int> triangles;

    public readonly void Execute(int index)
    {
        var corner = QuadLayout.CornerOf(index);
        var offset = new Vector2(corner.X - corner.Y, corner.X + corner.Y - 1) * CellKey.HalfDiagonal;
        verts[index] = QuadLayout.Lift(points[QuadLayout.CellOf(index)] + offset, height);
        if (isDrawAll)
            QuadLayout.WriteSurface(index, uvs, triangles);
    }
}
