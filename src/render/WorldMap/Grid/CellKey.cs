namespace Core;

/// <summary>
/// The map's grid is turned 45 degrees against the world axes. A cell's key holds its coordinates as two signed
/// 16-bit halves, u above v.
/// </summary>
internal static class CellKey
{
    /// <summary>From the centre of a unit cell to its corners; also the cosine of the grid's turn.</summary>
    public const float HalfDiagonal = 0.70710677f;

    public static int Pack(int u, int v) => (u << 16) | (v & 0xFFFF);

    public static (int U, int V) Unpack(int key) => (key >> 16, (short)key);

    /// <summary>The key of the cell under a ground point (x, z).</summary>
    public static int PointToInt(Vector2 point) =>
        Pack(Snap((point.X + point.Y) * HalfDiagonal), Snap((point.Y - point.X) * HalfDiagonal));

    // Rounds down, except that a point which rounding left just short of a cell still falls into it.
    private static int Snap(float coordinate) =>
        (int)(coordinate >= 0 ? coordinate + 0.005f : coordinate - 0.9f);
}
