namespace Core;

/// <summary>Per triangle entry: renumbers the lines that have moved down, and zeroes what they left behind.</summary>
public struct MapMarchLineTriangleResetJob : IParallelJob
{
    /// <summary>The first entry that is no longer in use.</summary>
    public int zeroOffset;

    /// <summary>The first entry that has moved.</summary>
    public int changeStartOffset;

    /// <summary>By how many vertices the lines have moved.</summary>
    public int gap;

    public JobArray<int> triangles;

    public readonly void Execute(int index)
    {
        if (index >= zeroOffset)
            triangles[index] = 0;
        else if (index >= changeStartOffset)
            triangles[index] = Math.Max(triangles[index] - gap, 0);
    }
}
