namespace Marchline.Render.Tests;

public sealed class ProbeRebuildTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly LightProbeManager manager = new SceneObject("Probes").Add<LightProbeManager>();
    private int rebuilds;

    public ProbeRebuildTests()
    {
        SceneProbes.Tetrahedralized += () => rebuilds++;
        engine
            .Import(
                (
                    "Next.scene.json",
                    """{ "objects": [{ "components": [{ "type": "Core.LightProbeManager" }] }] }"""
                ),
                ("Night.probes.json", """{ "positions": [[0, 0, 0]] }"""),
                (
                    "Fire.probes.json",
                    """
                    {
                      "grid": { "from": [-1, 0, -1], "to": [1, 0, 1], "counts": [3, 1, 3] },
                      "ambient": "#0000FF",
                      "lamps": [{ "position": [0, 2, 0], "color": "#FF0000", "intensity": 8, "range": 4 }]
                    }
                    """
                )
            )
            .Install(useBundles: false);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_light_follows_pieces_as_they_come_move_and_go()
    {
        var fire = Spawn("Fire");
        Spawn("Night").Transform.Position = new Vector3(20, 0, 0);

        // The first rebuild serves both pieces, and comes before either has recorded where it stands.
        AwaitRebuilds(2);
        var light = SceneProbes.LightAt(Vector3.Zero);
        Assert.InRange(Vector4.Distance(new Vector4(0, 1, 0, 0.5f), light.Red), 0, 0.01);
        Assert.Equal(1, light.Blue.W, 0.01);

        fire.Transform.Position = new Vector3(40, 0, 0);
        AwaitRebuilds(3);
        Assert.Equal(0, SceneProbes.LightAt(Vector3.Zero).Blue.W, 0.01);
        Assert.Equal(1, SceneProbes.LightAt(fire.Transform.Position).Blue.W, 0.01);

        fire.Enabled = false;
        AwaitRebuilds(4);
        Assert.Equal(default, SceneProbes.LightAt(fire.Transform.Position));
        Assert.Equal((0, ""), (Bundle.LoadedCount, engine.Log.ToString()));
    }

    [Fact]
    public void A_damaged_piece_is_reported_and_rebuilding_goes_on()
    {
        var damaged = Spawn("Night");
        damaged.ProbeAsset!.BakedCoefficients = [1, 2, 3];
        AwaitRebuilds(1);
        Assert.Contains("light-probe set", Assert.Single(engine.Log.Errors));

        damaged.Owner.DestroyNow();
        Spawn("Fire");
        AwaitRebuilds(2);
        Assert.Equal(1, SceneProbes.LightAt(Vector3.Zero).Blue.W, 0.01);
    }

    [Fact]
    public void A_rebuild_that_outlives_its_manager_is_dropped()
    {
        Spawn("Fire");
        engine.Step(2);
        Assert.Equal(1, Bundle.LoadedCount);

        manager.DestroyNow();
        engine.StepUntil(() => Bundle.LoadedCount == 0);
        engine.Await(SceneProbes.TetrahedralizeAsync());

        Assert.Equal(default, SceneProbes.LightAt(Vector3.Zero));
    }

    [Fact]
    public void A_piece_kept_across_a_scene_load_lights_the_next_scene()
    {
        Spawn("Fire").Owner.KeepAcrossScenes();
        AwaitRebuilds(1);

        Assert.True(engine.Await(Scenes.LoadAsync("Resources/Next")).Result);
        AwaitRebuilds(2);
        Assert.Equal(1, SceneProbes.LightAt(Vector3.Zero).Blue.W, 0.01);
    }

    [Fact]
    public void A_piece_without_data_removes_itself()
    {
        var piece = new SceneObject("Wall").Add<LightProbe>();

        engine.Step();

        Assert.False(piece.IsAlive);
        Assert.Equal(["Prefab Wall missing ProbeAsset!"], engine.Log.Errors);
    }

    private static LightProbe Spawn(string asset) =>
        new SceneObject(asset).Add<LightProbe>(piece =>
            piece.ProbeAsset = BuiltInResources.Load<LightProbeAsset>(asset)
        );

    private void AwaitRebuilds(int count)
    {
        engine.StepUntil(() => rebuilds == count);
        for (var i = 0; i < 3; i++)
        {
            engine.Step();
            Assert.False(
                LightProbe.Tetrahedralization || Bundle.LoadedCount > 0,
                "Another rebuild is under way."
            );
        }
    }
}
