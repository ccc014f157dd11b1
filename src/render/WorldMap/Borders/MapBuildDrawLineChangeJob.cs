namespace Core;

/// <summary>Per cell: chooses the image of a straight border cell by its place in its run. Other cells get 0.</summary>
public struct MapBuildDrawLineChangeJob : IParallelJob
{
    private const int Plain = 2;
    private const int Ornament = 4;

    // A long run carries a centrepiece three cells wide.
    private const int BeforeCentre = 5;
    private const int Centre = 6;
    private const int AfterCentre = 7;

    /// <inheritdoc cref="MapBuildDrawLineJob.mask"/>
    public JobArray<int> mask;

    /// <inheritdoc cref="MapBuildDrawLineJob.toward"/>
    public JobArray<int> toward;

    /// <summary>Its first <see cref="NorthSouthCount"/> entries are the keys of the straight cells along v.</summary>
    public JobArray<int> towardNorthSouth;
    public int NorthSouthCount;

    /// <summary>Its first <see cref="EastWestCount"/> entries are the keys of the straight cells along u.</summary>
    public JobArray<int> towardEastWest;
    public int EastWestCount;

    public JobArray<int> showImageIndex;

    public readonly void Execute(int index) =>
        showImageIndex[index] = toward[index] switch
        {
            BorderTile.StraightAlongV => ImageInRun(
                mask[index],
                towardNorthSouth.Span[..NorthSouthCount],
                0,
                1
            ),
            BorderTile.StraightAlongU => ImageInRun(mask[index], towardEastWest.Span[..EastWestCount], 1, 0),
            _ => 0,
        };

    private static int ImageInRun(int key, ReadOnlySpan<int> straights, int du, int dv) =>
        ImageBetween(CountRun(key, straights, -du, -dv), CountRun(key, straights, du, dv));

    private static int CountRun(int key, ReadOnlySpan<int> straights, int du, int dv)
    {
        var (u, v) = CellKey.Unpack(key);

        // Keys wrap around, so a line all the way across the grid would have no end.
        var step = 1;
        while (step <= straights.Length && straights.Contains(CellKey.Pack(u + du * step, v + dv * step)))
            step++;
        return step - 1;
    }

    private static int ImageBetween(int before, int after)
    {
        if (before == 0 || after == 0)
            return Plain;

        var others = before + after;
        var quarter = (others - 3) / 4;

        // Of the two middle cells of an even run, the first counts as the centre.
        return (before - others / 2) switch
        {
            0 => others >= 4 ? Centre : Ornament,
            -1 when others >= 4 => BeforeCentre,
            1 when others >= 4 => AfterCentre,
            _ when others >= 9 && (before == quarter || after == quarter) => Ornament,
            _ => Plain,
        };
    }
}
