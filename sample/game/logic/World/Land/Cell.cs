namespace Marchline.Game.World;

/// <summary>A square of the map's grid, which is turned by 45 degrees against the world's axes.</summary>
public readonly record struct Cell(int U, int V)
{
    /// <summary>Cells along an edge of the map, whose middle is the origin.</summary>
    public const int Across = 44;

    public const int Count = Across * Across;

    public static readonly Matrix4x4 GridToWorld = Matrix4x4.CreateRotationY(-MathF.PI / 4);

    public static IEnumerable<Cell> All => Enumerable.Range(0, Count).Select(AtIndex);

    public bool IsOnMap => (uint)(U + Across / 2) < Across && (uint)(V + Across / 2) < Across;

    /// <summary>Its place in an array of all the cells on the map.</summary>
    public int Index => (V + Across / 2) * Across + U + Across / 2;

    /// <summary>What the map jobs know it by.</summary>
    public int Key => U << 16 | V & 0xFFFF;

    /// <summary>In the world, at sea level.</summary>
    public Vector3 Centre => Vector3.Transform(new Vector3(U + 0.5f, 0, V + 0.5f), GridToWorld);

    public static Cell AtIndex(int index) => new(index % Across - Across / 2, index / Across - Across / 2);

    public static Cell Under(Vector3 point)
    {
        var onGrid = Vector3.Transform(point, Matrix4x4.Transpose(GridToWorld));
        return new Cell((int)MathF.Floor(onGrid.X), (int)MathF.Floor(onGrid.Z));
    }

    public Cell Moved(int u, int v) => new(U + u, V + v);

    /// <summary>The square of cells that reaches that far to each side, this one included.</summary>
    public IEnumerable<Cell> Around(int reach)
    {
        for (var v = -reach; v <= reach; v++)
        for (var u = -reach; u <= reach; u++)
            yield return Moved(u, v);
    }
}
