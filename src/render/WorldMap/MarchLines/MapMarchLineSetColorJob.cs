namespace Core;

/// <summary>Per entry of a slice: recolours a line.</summary>
public struct MapMarchLineSetColorJob : IParallelJob
{
    public Color color;

    public JobSlice<Color> colors;

    public readonly void Execute(int index) => colors[index] = color;
}
