namespace Core;

/// <summary>
/// Shifts a range of the ribbon mesh, in one step because source and destination may overlap. The triangle
/// entries keep their values; <see cref="MapMarchLineTriangleResetJob"/> renumbers them.
/// </summary>
public struct MapMarchLineDataMoveJob : IJob
{
    // The range of vertices.
    public int srcIndex;
    public int length;
    public int dstIndex;

    // The range of triangle entries.
    public int tsrcIndex;
    public int tlength;
    public int tdstIndex;

    public JobArray<Vector3> vertices;
    public JobArray<Vector4> tangents;
    public JobArray<Color> colors;
    public JobArray<Vector2> uvs;
    public JobArray<int> triangles;

    public readonly void Execute()
    {
        Move(vertices.Span, srcIndex, length, dstIndex);
        Move(tangents.Span, srcIndex, length, dstIndex);
        Move(colors.Span, srcIndex, length, dstIndex);
        Move(uvs.Span, srcIndex, length, dstIndex);
        Move(triangles.Span, tsrcIndex, tlength, tdstIndex);
    }

    private static void Move<T>(Span<T> elements, int from, int count, int to)
    {
        // Behind the last line there is nothing to move, and the source may lie past the end.
        if (count > 0)
            elements.Slice(from, count).CopyTo(elements[to..]);
    }
}
