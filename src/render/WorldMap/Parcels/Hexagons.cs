namespace Core;

/// <summary>Outlines on the ground, six vertices each, one after the other.</summary>
internal static class Hexagons
{
    private const int Corners = 6;

    public static bool AnyContains(ReadOnlySpan<Vector3> vertices, float x, float z)
    {
        for (; vertices.Length >= Corners; vertices = vertices[Corners..])
        {
            if (Contains(vertices[..Corners], x, z))
                return true;
        }
        return false;
    }

    // A point is inside when a ray from it along +x crosses an odd number of edges.
    private static bool Contains(ReadOnlySpan<Vector3> outline, float x, float z)
    {
        var isInside = false;
        var from = outline[^1];
        foreach (var to in outline)
        {
            var spansPoint = (to.Z <= z && z < from.Z) || (from.Z <= z && z < to.Z);
            isInside ^= spansPoint && x < to.X + (z - to.Z) * (from.X - to.X) / (from.Z - to.Z);
            from = to;
        }
        return isInside;
    }
}
