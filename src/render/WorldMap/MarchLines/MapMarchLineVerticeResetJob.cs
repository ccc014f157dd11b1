/*
 * Blanks the tail of the four vertex arrays; the triangle entries are left to
 * MapMarchLineTriangleResetJob.
 */
namespace Core;

/// <summary>Per vertex: zeroes the ribbon mesh's vertices from <see cref="offset"/> on.</summary>
public struct MapMarchLineVerticeResetJob : IParallelJob
{
    public int offset;

    public JobArray<Vector3> vertices;
    public JobArray<Vector4> tangents;
    public JobArray<Color> colors;
    public JobArray<Vector2> uvs;

    public readonly void Execute(int index)
    {
        // The index counts from the start of the arrays: with offset 8, vertices 0 to 7 stay.
        if (index >= offset)
            (vertices[index], tangents[index], colors[index], uvs[index]) = (
                default,
                default,
                default,
                default
            );
    }
}
