/*
 * Checks how light probes are blended at a place and how a renderer receives the result. Most
 * tests give each probe a light equal to its own position, so the light read at a place should be
 * that place again and any error is a distance. Use hands over a probe set and waits for its
 * tetrahedra, after which LightAt can be asked. The random places come from a fixed seed.
 */
using System.Numerics;

namespace Zorpa.Tests;

public sealed class ProbeTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Random random = new(7);

    public void Dispose() => engine.Dispose();

    // Blending within tetrahedra, and nothing else, gives a linear field back exactly.
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(12, 1, 0)]
    [InlineData(5, 40, 0)]
    [InlineData(2, 1, 2000)]
    public void Light_that_changes_evenly_through_a_box_is_reproduced(int perSide, int copies, int scattered)
    {
        var grid = Enumerable
            .Range(0, perSide * perSide * perSide * copies)
            .Select(i => new Vector3(i % perSide, i / perSide % perSide, i / perSide / perSide % perSide))
            .Select(cell => cell * 10 / (perSide - 1));
        UseLightEqualToPosition([.. grid, .. Enumerable.Range(0, scattered).Select(_ => Anywhere())]);

        for (var i = 0; i < 2000; i++)
        {
            // Keeps to 0.5 to 9.5 on each axis, well inside the box.
            var place = Anywhere() * 0.9f + new Vector3(0.5f);
            Assert.InRange(Vector3.Distance(place, LightAt(place)), 0, 0.005);
        }
    }

    [Fact]
    public void A_probe_shines_no_further_than_its_neighbours()
    {
        Vector3[] places = [.. Enumerable.Range(0, 125).Select(i => new Vector3(i % 5, i / 5 % 5, i / 25))];
        Use(
            places,
            [.. places.Select(place => ProbeLight.Even(place == new Vector3(2) ? Color.White : Color.Black))]
        );

        // A quarter of the way from the white probe at x = 2 to the black one at x = 3 leaves 0.75
        // of the white.
        Assert.Equal(0.75f, LightAt(new Vector3(2.25f, 2, 2)).X, 0.005);
        for (var i = 0; i < 500; i++)
            Assert.Equal(0, LightAt((Anywhere() * 0.4f) with { X = 3.01f }).X);
    }

    [Theory]
    [InlineData(1, 3, 7, 4, 0, 0)]
    [InlineData(2, 4, 3, 0, 4, 0)]
    [InlineData(4, 3, 5, 4, 3, 4)]
    [InlineData(4, 60, 0, 4, 10, 4)]
    [InlineData(4, -1e9f, 0, -1e9f, 0, 0)]
    public void Outside_a_flat_set_the_nearest_edge_shines_on(
        int count,
        float x,
        float y,
        float z,
        float litX,
        float litZ
    )
    {
        Vector3[] corners = [new(0, 0, 0), new(10, 0, 0), new(0, 0, 10), new(10, 0, 10)];
        UseLightEqualToPosition(corners[..count]);

        Assert.InRange(Vector3.Distance(new Vector3(litX, 0, litZ), LightAt(new Vector3(x, y, z))), 0, 0.1);
    }

    [Fact]
    public void A_renderer_gets_the_light_where_it_stands_until_the_scene_changes()
    {
        engine.Import(("BuiltIn/Next.scene.json", """{ "objects": [] }""")).Install(useBundles: false);
        // Camera and box are kept so that both outlive the load at the end; the box then still
        // stands at z = 7, where the old probes would give 7.
        new SceneObject().Add<Camera>().Owner.KeepAcrossScenes();
        var box = new SceneObject().Add<MeshRenderer>();
        (box.Mesh, box.Material) = (MeshBuilder.Of(Shape.Box), new Material(Shader.Unlit));
        box.Owner.KeepAcrossScenes();
        // Stays NaN if nothing is drawn, so the first comparison fails instead of passing by
        // chance.
        var blue = float.NaN;
        // Index 11 is the W of the third group of four, the same blue value that LightAt reads
        // below.
        engine.Graphics.Drawn += call => blue = call.Numbers("uProbeLight")[11];
        UseLightEqualToPosition([Vector3.Zero, new Vector3(0, 0, 10)]);

        foreach (var z in new[] { 4, 7 })
        {
            box.Transform.Position = new Vector3(0, 0, z);
            engine.Step();
            Assert.Equal(z, blue, 0.01);
        }

        box.UsesLightProbes = false;
        engine.Step();
        Assert.Equal(0, blue);

        box.UsesLightProbes = true;
        engine.Await(Scenes.LoadAsync("Resources/Next"));
        Assert.Equal(0, blue);
    }

    /// <summary>
    /// Reads the W of each channel, where the colour given to ProbeLight.Even comes back for light
    /// that is the same from all directions.
    /// </summary>
    private static Vector3 LightAt(Vector3 place)
    {
        var light = SceneProbes.LightAt(place);
        return new Vector3(light.Red.W, light.Green.W, light.Blue.W);
    }

    private Vector3 Anywhere() =>
        new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10;

    private void UseLightEqualToPosition(Vector3[] places) =>
        Use(places, [.. places.Select(place => ProbeLight.Even(new Color(place.X, place.Y, place.Z)))]);

    private void Use(Vector3[] places, ProbeLight[] lights)
    {
        SceneProbes.Use(new LightProbeSet(places, lights));
        // The set must be in use first, and the tetrahedra finished before a test asks for light.
        engine.Await(SceneProbes.TetrahedralizeAsync());
    }
}
