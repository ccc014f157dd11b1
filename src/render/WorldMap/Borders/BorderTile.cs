namespace Core;

/// <summary>
/// Which image of the border texture a cell shows, and how it is turned. A cell's direction code has one bit for
/// each of the four directions in which the line leaves it.
/// </summary>
internal readonly record struct BorderTile(int Degrees, int Image)
{
    public const int StraightAlongV = 5;
    public const int StraightAlongU = 10;

    private const int Crossing = 0;
    private const int Fork = 1;
    private const int Bend = 3;

    /// <summary>Where the image's own x axis points on the ground.</summary>
    public Vector4 Tangent =>
        Degrees switch
        {
            0 => new(1, 0, 0, 1),
            90 => new(0, 0, -1, 1),
            180 => new(-1, 0, 0, 1),
            _ => new(0, 0, 1, 1),
        };

    /// <summary>Null for a code with fewer than two directions, or none that is known.</summary>
    public static BorderTile? For(int code, int straightImage) =>
        code switch
        {
            StraightAlongU => new(0, straightImage),
            StraightAlongV => new(90, straightImage),
            6 => new(0, Bend),
            12 => new(90, Bend),
            9 => new(180, Bend),
            3 => new(-90, Bend),
            14 => new(0, Fork),
            13 => new(90, Fork),
            11 => new(180, Fork),
            7 => new(-90, Fork),
            15 => new(0, Crossing),
            _ => null,
        };
}
