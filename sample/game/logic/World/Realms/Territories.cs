namespace Marchline.Game.World;

/// <summary>Gives each piece of the map to the realm of the nearest place, and washes it in that realm's colour.</summary>
public sealed class Territories : MeshMaker
{
    // Land goes in blocks of this many cells a side, which leaves every territory room between its own borders.
    private const int Block = 3;

    public Land Land = null!;

    private readonly Dictionary<Cell, Realm> owners = [];

    public IEnumerable<Cell> Outlines => owners.Keys.Where(IsOutline);

    public Realm? OwnerOf(Cell cell) => owners.GetValueOrDefault(cell);

    /// <summary>Whether a border line runs through the cell.</summary>
    public bool IsOutline(Cell cell) =>
        cell.Around(1).Any(near => OwnerOf(near) is { } other && other != OwnerOf(cell));

    protected override void OnCreate()
    {
        base.OnCreate();
        var places = ConfigManager.GetAll<Place>()!;
        foreach (var middle in Cell.All.Where(cell => cell.U % Block == 0 && cell.V % Block == 0))
        {
            var nearest = places.MinBy(place => Vector3.Distance(place.Cell.Centre, middle.Centre))!;
            foreach (var cell in middle.Around(Block / 2))
                owners[cell] = nearest.Realm;
        }
    }

    protected override void OnEnable()
    {
        // Each quad joins the centres of four cells, so the wash ends where the border line runs.
        List<Cell> cells = [.. owners.Keys.Where(cell => Corners(cell).All(c => OwnerOf(c) == owners[cell]))];
        using var memory = new JobMemory();
        var quads = new Quads(memory, cells.Count);
        var job = new MapGridDrawJob
        {
            points = memory.Hold(cells.Select(cell => new Vector2(cell.U + 0.5f, cell.V + 0.5f))),
            isDrawAll = true,
            verts = quads.Vertices,
            uvs = quads.Uvs,
            triangles = quads.Triangles,
        };
        Land.Drape(quads.Vertices, after: Jobs.Schedule(job, quads.Vertices.Length)).Wait();

        foreach (var (vertex, cell) in cells.SelectMany(Corners).Index())
            quads.Colors[vertex] = owners[cell].Color with { A = IsOutline(cell) ? 1 : 0 };
        quads.Fill(Mesh);
    }

    private static Cell[] Corners(Cell cell) => [cell, cell.Moved(1, 0), cell.Moved(0, 1), cell.Moved(1, 1)];
}
