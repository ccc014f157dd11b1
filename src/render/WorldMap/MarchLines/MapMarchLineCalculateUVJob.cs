namespace Core;

/// <summary>Per point of one line: how often the texture repeats along the longer edge of the segment before it.</summary>
public struct MapMarchLineCalculateUVJob : IParallelJob
{
    public JobArray<Vector3> vertices;

    /// <inheritdoc cref="MapMarchLineCalculateMeshJob.startIndex"/>
    public int startIndex;

    /// <summary>The length of one repeat.</summary>
    public float STEP;

    /// <summary>Indexed by the point's place in its own line.</summary>
    public JobArray<float> uvValues;

    public readonly void Execute(int index)
    {
        var vertex = 2 * (startIndex + index);
        uvValues[index] = index == 0 ? 0 : MathF.Max(EdgeTo(vertex), EdgeTo(vertex + 1)) / STEP;
    }

    private readonly float EdgeTo(int vertex) => Vector3.Distance(vertices[vertex], vertices[vertex - 2]);
}
