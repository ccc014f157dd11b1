namespace Core;

/// <summary>Per point of one line, which has at least two: builds its stretch of the shared ribbon mesh.</summary>
public struct MapMarchLineCalculateMeshJob : IParallelJob
{
    private const float ShortestDirection = 0.00001f;

    public JobArray<Vector3> points;

    /// <summary>How many points of other lines come before this one in the mesh.</summary>
    public int startIndex;
    public int pointCount;
    public Color color;

    /// <summary>Whether the line fades in within <see cref="startFadeLen"/> of <see cref="startPos"/>.</summary>
    public bool sfade;
    public Vector3 startPos;
    public float startFadeLen;

    /// <summary>Whether the line fades out within <see cref="endFadeLen"/> of <see cref="endPos"/>.</summary>
    public bool efade;
    public Vector3 endPos;
    public float endFadeLen;

    /// <summary>How fast the texture scrolls; the shader finds it in the x of the tangents.</summary>
    public float speed;

    /// <summary>From the middle of the ribbon to either edge.</summary>
    public float WIDTH;

    public JobArray<Vector3> vertices;
    public JobArray<Vector4> tangents;
    public JobArray<Color> colors;
    public JobArray<int> triangles;

    public readonly void Execute(int index)
    {
        var point = startIndex + index;
        var direction = DirectionAt(index);
        var side = WIDTH * new Vector3(direction.Z, 0, -direction.X);
        WriteVertex(2 * point, points[index] + side);
        WriteVertex(2 * point + 1, points[index] - side);
        if (index > 0)
            RibbonLayout.WriteSegment(point, triangles);
    }

    private static float? Fade(bool isOn, Vector3 vertex, Vector3 from, float length) =>
        isOn && Vector3.Distance(vertex, from) is var distance && distance < length
            ? distance / length
            : null;

    private readonly Vector3 DirectionAt(int index)
    {
        var chord = points[Math.Min(index + 1, pointCount - 1)] - points[Math.Max(index - 1, 0)];
        var length = chord.Length();
        return length > ShortestDirection ? chord / length : Vector3.Zero;
    }

    private readonly void WriteVertex(int vertex, Vector3 position)
    {
        var alpha =
            Fade(efade, position, endPos, endFadeLen) ?? Fade(sfade, position, startPos, startFadeLen);
        vertices[vertex] = position;
        tangents[vertex] = new Vector4(speed, 0, 0, 0);
        colors[vertex] = color with { A = alpha ?? color.A };
    }
}
