namespace Core;

/// <summary>
/// Per vertex, four to a cell: colours the placement grid. Occupied cells are red; cells in range are green, or
/// red where the ground is too far from <see cref="topHeight"/>; the rest are grey. Only red forbids the move.
/// </summary>
public struct MapDrawGridColorJob : IParallelJob
{
    /// <summary>The ground point of each cell.</summary>
    public JobArray<Vector2> realPos;

    /// <summary>The keys of the occupied cells, ascending.</summary>
    public JobArray<int> holdPos;

    /// <summary>The key that each cell is looked up by in <see cref="inRangMask"/>.</summary>
    public JobArray<int> showPosMask;

    /// <summary>The keys in range, ascending.</summary>
    public JobArray<int> inRangMask;

    public JobArray<float> realHeights;
    public float topHeight;
    public float maxHeightDiff;
    public Color greenColor;
    public Color redColor;
    public Color greyColor;

    /// <summary>Receives four colours per cell.</summary>
    public JobArray<Color> showPosColor;

    /// <summary>Receives one flag per cell.</summary>
    public JobArray<bool> isMoveOk;

    public readonly void Execute(int index)
    {
        if (index % QuadLayout.Corners != 0)
            return;

        var cell = QuadLayout.CellOf(index);
        (var color, isMoveOk[cell]) = Judge(cell);
        showPosColor.Span.Slice(index, QuadLayout.Corners).Fill(color);
    }

    private readonly (Color Color, bool IsMoveOk) Judge(int cell)
    {
        if (holdPos.Span.BinarySearch(CellKey.PointToInt(realPos[cell])) >= 0)
            return (redColor, false);
        if (inRangMask.Span.BinarySearch(showPosMask[cell]) < 0)
            return (greyColor, true);
        return MathF.Abs(topHeight - realHeights[cell]) > maxHeightDiff
            ? (redColor, false)
            : (greenColor, true);
    }
}
