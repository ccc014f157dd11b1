namespace Core;

/// <summary>Per entry of a slice: zeroes triangles, which hides their part of a line.</summary>
public struct MapMarchLineEraseTailJob : IParallelJob
{
    public JobSlice<int> triangles;

    public readonly void Execute(int index) => triangles[index] = 0;
}
