namespace Core;

/// <summary>A parcel's 16-bit heights, row after row. <paramref name="missing"/> marks a hole, raw or scaled.</summary>
internal readonly struct HeightGrid(JobArray<short> heights, int width, float scale, float missing)
{
    /// <summary>The customary mark of a hole; a row of this height is passed over whatever the mark is.</summary>
    private const float CustomaryMissing = -100;

    /// <summary>The height at a point in grid coordinates, blended from those nodes around it that have one.</summary>
    public float? HeightAt(float x, float z)
    {
        if (x < 0 || z < 0 || x > width)
            return null;

        var (column, nextColumn) = ((int)x, (int)MathF.Ceiling(x));
        var (row, nextRow) = ((int)z, (int)MathF.Ceiling(z));
        var height = Between(Raw(column, row), Raw(nextColumn, row), x - column);
        if (row != nextRow)
        {
            height =
                column == nextColumn
                    ? Between(Raw(column, row), Raw(column, nextRow), z - row)
                    : BetweenRows(
                        height,
                        Between(Raw(column, nextRow), Raw(nextColumn, nextRow), x - column),
                        z - row
                    );
        }
        return height == missing ? null : height;
    }

    private float Raw(int column, int row)
    {
        var index = column + (long)row * width;
        return index >= 0 && index < heights.Length ? heights[(int)index] : missing;
    }

    private float Between(float rawA, float rawB, float t) =>
        (rawA == missing, rawB == missing) switch
        {
            (true, true) => missing,
            (true, false) => rawB * scale,
            (false, true) => rawA * scale,
            _ => Blend.Lerp(rawA * scale, rawB * scale, t),
        };

    private float BetweenRows(float near, float far, float t) =>
        near == CustomaryMissing ? far
        : far == CustomaryMissing || far == missing ? near
        : near == missing ? far
        : Blend.Lerp(near, far, t);
}
