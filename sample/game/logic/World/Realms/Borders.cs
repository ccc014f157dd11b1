/*
 * Draws a quad for each outline cell of the territories, in the colour of the cell's owner. CodeOf
 * first works out which neighbours continue the line; one job then chooses an image index per cell
 * from these codes, a second builds the quads, and Land drapes them. A cell's position in the list
 * ties its key, code, quad and colours together, so that order must not change on the way.
 */
namespace Marchline.Game.World;

/// <summary>The lines along which two territories meet, one in each realm's colour.</summary>
public sealed class Borders : MeshMaker
{
    // A cell's direction code has a bit for each way that the line leaves it.
    private const int North = 1;
    private const int East = 2;
    private const int South = 4;
    private const int West = 8;

    public Land Land = null!;
    public Territories Territories = null!;

    protected override void OnEnable()
    {
        List<Cell> cells = [.. Territories.Outlines];
        using var memory = new JobMemory();
        var keys = memory.Hold(cells.Select(cell => cell.Key));
        var codes = memory.Hold(cells.Select(CodeOf));
        // Only exact codes count: 5 for a straight north-south piece and 10 for an east-west one.
        // A corner such as 3 is in neither list.
        var northSouth = memory.Hold(KeysWithCode(North | South));
        var eastWest = memory.Hold(KeysWithCode(East | West));
        var choose = new MapBuildDrawLineChangeJob
        {
            mask = keys,
            toward = codes,
            towardNorthSouth = northSouth,
            NorthSouthCount = northSouth.Length,
            towardEastWest = eastWest,
            EastWestCount = eastWest.Length,
            showImageIndex = memory.Make<int>(cells.Count),
        };

        var quads = new Quads(memory, cells.Count);
        var build = new MapBuildDrawLineJob
        {
            mask = keys,
            toward = codes,
            showIndex = choose.showImageIndex,
            verts = quads.Vertices,
            uvs = quads.Uvs,
            triangles = quads.Triangles,
            uvs2 = memory.Make<Vector2>(quads.Vertices.Length),
            trangents = memory.Make<Vector4>(quads.Vertices.Length),
        };
        var built = Jobs.Schedule(build, quads.Vertices.Length, after: Jobs.Schedule(choose, cells.Count));
        Land.Drape(quads.Vertices, after: built).Wait();

        // The fifth cell has index 4 and so owns colours 16 to 19. Outlines yields only cells that
        // have an owner, so the lookup finds one.
        foreach (var (index, cell) in cells.Index())
            quads.Colors.Slice(4 * index, 4).Span.Fill(Territories.OwnerOf(cell)!.Color);
        quads.Fill(Mesh);
        Mesh.SetUvs(1, build.uvs2.Span);
        Mesh.Tangents = build.trangents.Span;

        IEnumerable<int> KeysWithCode(int code) =>
            cells.Where((_, index) => codes[index] == code).Select(cell => cell.Key);
    }

    private int CodeOf(Cell cell)
    {
        // A neighbour counts only if it has the same owner and is an outline itself, so the line
        // never joins the other realm's line beside it. With such neighbours to the north and
        // east, the code is 1 | 2 = 3.
        return Joins(0, 1, North) | Joins(1, 0, East) | Joins(0, -1, South) | Joins(-1, 0, West);

        int Joins(int u, int v, int bit) =>
            cell.Moved(u, v) is var next
            && Territories.OwnerOf(next) == Territories.OwnerOf(cell)
            && Territories.IsOutline(next)
                ? bit
                : 0;
    }
}
