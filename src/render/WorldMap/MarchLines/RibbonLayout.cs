namespace Core;

/// <summary>
/// All march lines share one mesh. Point j of it owns the vertices 2j and 2j + 1, one on each side, and the six
/// triangle entries of the segment that ends at it.
/// </summary>
internal static class RibbonLayout
{
    public static Span<int> SegmentEndingAt(int point, JobArray<int> triangles) =>
        triangles.Span.Slice(6 * (point - 1), 6);

    public static void WriteSegment(int point, JobArray<int> triangles)
    {
        var vertex = 2 * point;
        ReadOnlySpan<int> entries = [vertex - 2, vertex - 1, vertex, vertex + 1, vertex, vertex - 1];
        entries.CopyTo(SegmentEndingAt(point, triangles));
    }
}
