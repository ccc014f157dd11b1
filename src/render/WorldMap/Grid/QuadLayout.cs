namespace Core;

/// <summary>Cell c of a grid mesh owns the vertices 4c to 4c + 3 and the triangle entries 6c to 6c + 5.</summary>
internal static class QuadLayout
{
    public const int Corners = 4;

    public static int CellOf(int vertex) => vertex / Corners;

    /// <summary>The vertex's place in the unit square: (0, 0), (1, 0), (0, 1) or (1, 1).</summary>
    public static Vector2 CornerOf(int vertex) => new(vertex & 1, (vertex >> 1) & 1);

    /// <summary>The point of the ground plane (x, z), lifted to a height.</summary>
    public static Vector3 Lift(Vector2 point, float height) => new(point.X, height, point.Y);

    /// <summary>Writes the vertex's texture coordinate; the last corner of a cell also writes its triangles.</summary>
    public static void WriteSurface(int vertex, JobArray<Vector2> uvs, JobArray<int> triangles)
    {
        uvs[vertex] = CornerOf(vertex);
        if (vertex % Corners != Corners - 1)
            return;

        var first = vertex - 3;
        ReadOnlySpan<int> entries = [first, first + 2, first + 3, first, first + 3, first + 1];
        entries.CopyTo(triangles.Span[(6 * CellOf(vertex))..]);
    }
}
