/*
 * Run per vertex, this also clears the triangle entries, six at a time.
 */
namespace Core;

/// <summary>Per vertex: zeroes the ribbon mesh.</summary>
public struct MapMarchLineClearJob : IParallelJob
{
    public JobArray<Vector3> vertices;
    public JobArray<Vector4> tangents;
    public JobArray<Color> colors;
    public JobArray<Vector2> uvs;
    public JobArray<int> triangles;

    public readonly void Execute(int index)
    {
        (vertices[index], tangents[index], colors[index], uvs[index]) = (default, default, default, default);
        // Index 4 is point 2 and clears entries 6 to 11; no segment ends at point 0.
        if (index > 0 && index % 2 == 0)
            RibbonLayout.SegmentEndingAt(index / 2, triangles).Clear();
    }
}
