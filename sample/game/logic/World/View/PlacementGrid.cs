/*
 * Shows a patch of coloured cells that follows the cell under the pointer. OnEnable allocates the
 * arrays and prepares two jobs that share them; Show then runs these for a new middle cell, with
 * heights filled in between, and refills the mesh. The prepared jobs stay valid only until
 * OnDisable frees the memory.
 */
namespace Marchline.Game.World;

/// <summary>The cells around the pointer: green where a camp would fit, red where it is steep or there is no way.</summary>
public sealed class PlacementGrid : MeshMaker
{
    private const int Reach = 3;

    public Land Land = null!;
    public MapCamera Camera = null!;

    /// <summary>Where it lies until the pointer first moves.</summary>
    public Vector3 Start;

    private readonly JobMemory memory = new();
    private Quads quads = null!;
    private MapLocalPosToWorldPosJob locate;
    private MapDrawGridColorJob paint;
    private Cell? shown;

    public void Show(Cell middle)
    {
        // Pointed also fires for movement within one cell, which needs no new work.
        if (middle == shown)
            return;

        shown = middle;
        // The wait is needed because the loop below reads the positions and masks that this job
        // writes.
        Jobs.Schedule(locate with { BasePos = middle.Centre }, locate.LocalPos.Length).Wait();
        var inRange = 0;
        for (var i = 0; i < locate.worldPos.Length; i++)
        {
            paint.realHeights[i] = Land.HeightOf(
                Cell.Under(new Vector3(locate.worldPos[i].X, 0, locate.worldPos[i].Y))
            );
            // With cells one unit apart, a diagonal neighbour is 1.41 away and the next cell 2, so
            // the middle and its eight neighbours pass. They fill the nine slots of inRangMask
            // exactly, leaving none from the previous middle.
            if (locate.LocalPos[i].Length() < 1.5f)
                paint.inRangMask[inRange++] = locate.worldMask[i];
        }
        // The keys arrive in the order of the offsets; sorting puts them in ascending order, as
        // holdPos is.
        paint.inRangMask.Span.Sort();

        var build = new MapDrawGridJob
        {
            points = locate.worldPos,
            isDrawAll = true,
            verts = quads.Vertices,
            uvs = quads.Uvs,
            triangles = quads.Triangles,
        };
        var count = quads.Vertices.Length;
        var painted = Jobs.Schedule(paint with { topHeight = Land.HeightOf(middle) }, count);
        // Painting writes colours while building and lifting write positions, so the two may
        // overlap, but both must end before the mesh is filled.
        Jobs.Join(painted, Land.Lift(quads.Vertices, after: Jobs.Schedule(build, count))).Wait();
        quads.Fill(Mesh);
        Owner.Get<MeshRenderer>()!.Values.Set("_Middle", new Vector4(middle.Centre, 0));
    }

    protected override void OnEnable()
    {
        List<Vector3> offsets =
        [
            .. default(Cell).Around(Reach).Select(cell => cell.Centre - default(Cell).Centre),
        ];
        quads = new Quads(memory, offsets.Count);
        locate = new MapLocalPosToWorldPosJob
        {
            LocalPos = memory.Hold(offsets.Select(offset => new Vector2(offset.X, offset.Z))),
            worldPos = memory.Make<Vector2>(offsets.Count),
            worldMask = memory.Make<int>(offsets.Count),
        };
        paint = new MapDrawGridColorJob
        {
            realPos = locate.worldPos,
            showPosMask = locate.worldMask,
            holdPos = memory.Hold(
                default(Cell)
                    .Around(Cell.Across)
                    .Where(cell => !Land.IsOpen(cell))
                    .Select(cell => cell.Key)
                    .Order()
            ),
            inRangMask = memory.Make<int>(3 * 3),
            realHeights = memory.Make<float>(offsets.Count),
            maxHeightDiff = 0.4f,
            greenColor = new Color(0.1f, 0.85f, 0.45f, 0.7f),
            redColor = new Color(1, 0.25f, 0.2f, 0.6f),
            greyColor = new Color(1, 1, 1, 0.2f),
            showPosColor = quads.Colors,
            isMoveOk = memory.Make<bool>(offsets.Count),
        };
        // The first Show needs the quads and both jobs, so it follows their setup.
        Show(Cell.Under(Start));
        Camera.Pointed += Show;
    }

    protected override void OnDisable()
    {
        // Unsubscribing comes first, so that no Show can reach freed arrays. Clearing shown lets
        // the next OnEnable paint again even if Start lies in the cell shown last.
        Camera.Pointed -= Show;
        memory.Dispose();
        shown = null;
    }
}
