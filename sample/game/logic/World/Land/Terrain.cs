namespace Marchline.Game.World;

/// <summary>The ground, as facets of one colour each.</summary>
public sealed class Terrain : MeshMaker
{
    private const int Side = 88;
    private const float Spacing = Land.Size / (Side + 1);

    public Land Land = null!;

    /// <summary>The ground's colours, seen from above.</summary>
    public ImageTexture Paint = null!;

    protected override void OnEnable()
    {
        // A lattice that is shaken a little does not look like one.
        var random = new Random(1);
        float Place(int step) => (step - Side / 2 + 0.7f * random.NextSingle()) * Spacing;

        using var memory = new JobMemory();
        var points = memory.Hold(
            Enumerable.Range(0, Side * Side).Select(i => new Vector3(Place(i % Side), 0, Place(i / Side)))
        );
        Land.Lift(points).Wait();

        var facets = new MeshParts();
        for (var row = 0; row < Side - 1; row++)
        for (var corner = row * Side; corner < (row + 1) * Side - 1; corner++)
        {
            var (a, b) = (points[corner], points[corner + Side]);
            var (c, d) = (points[corner + Side + 1], points[corner + 1]);
            var isSplitAtA = Vector3.Distance(a, c) < Vector3.Distance(b, d);
            AddFacet(facets, a, b, isSplitAtA ? c : d);
            AddFacet(facets, isSplitAtA ? a : b, c, d);
        }
        facets.Fill(Mesh);
    }

    private void AddFacet(MeshParts facets, Vector3 a, Vector3 b, Vector3 c)
    {
        // The sea is not seen through.
        if (Math.Max(a.Y, Math.Max(b.Y, c.Y)) < 0)
            return;

        var color = Land.ColorAt(Paint, (a + b + c) / 3);
        facets.Add([a, b, c], [color, color, color], [0, 1, 2], Matrix4x4.Identity);
    }
}
