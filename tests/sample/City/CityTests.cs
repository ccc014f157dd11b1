/*
 * Runs the sample's city scene as a whole and checks what can be heard, seen and measured in it.
 * Each test makes an engine, puts a sample stage on it and enters the scene, then steps time by
 * hand and looks at sound output, scene objects or captured pictures. The stage is declared after
 * the engine, so it is disposed first, while the engine still exists. Most checks compare against
 * wide bounds, not exact values.
 */
using ToneboxAudio;

namespace Marchline.Tests;

public sealed class CityTests
{
    /// <summary>
    /// Looked up on each use, because entering a scene again brings a new object.
    /// </summary>
    private static Transform Commander => SceneObject.Find("Commander")!.Transform;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_city_comes_alive_and_leaves_nothing_behind(bool useBundles)
    {
        var output = new HeadlessSound();
        using var engine = new TestEngine(host: host => host with { Sound = output });
        using var stage = new SampleStage(engine, useBundles);
        stage.Enter("City");

        AwaitProbes(engine);
        // Tiny steps let loading finish while hardly any game time passes.
        engine.StepUntil(() => AudioManager.Instance.RegisteredEvents.Contains("Fountain"), seconds: 0.001);
        Assert.True(engine.Listen(output, 2).Left.Gain() > 0.05);
        Assert.All(
            SceneObject.Find("Fountain")!.GetInHierarchy<ParticleEmitter>(),
            jet => Assert.True(jet is { IsPaused: true, Particles.Length: > 100 })
        );

        // With the music and the fountain off, only his steps are left to hear.
        SceneObject.Find("Music")!.Active = SceneObject.Find("Fountain")!.Active = false;
        // Gives what is still sounding two seconds to die away before silence is measured.
        engine.StepFor(2);
        // He is silent for this second and heard within the next five, so the sound comes from his
        // walk and not from something left on.
        Assert.Equal(0, engine.Listen(output, 1).Left.Gain());
        Assert.True(engine.Listen(output, 5).Left.Gain() > 0.05);
        Assert.True(Commander.Position.X > 1);

        // The query is lazy: the three visits run when the list is made below. Each enters and
        // leaves the city, and an equal texture count after each shows that none pile up.
        var textures = Enumerable
            .Range(0, 3)
            .Select(_ =>
            {
                stage.Enter("City");
                engine.StepFor(1);
                stage.Enter("Empty");
                engine.StepFor(2);
                return Graphics.LiveTextures;
            });
        Assert.Single(textures.Distinct().ToList());
        Assert.Equal(0, engine.Listen(output, 0.5).Left.Gain());
        Assert.Equal((false, default), (Graphics.Fog, SceneProbes.LightAt(Vector3.Zero)));
        Assert.Empty(engine.Log.Errors.Concat(engine.Log.Warnings));
    }

    [Fact]
    public void Once_warm_his_footsteps_allocate_almost_nothing()
    {
        var output = new HeadlessSound();
        using var engine = new TestEngine(host: host => host with { Sound = output });
        using var stage = new SampleStage(engine);
        stage.Enter("City");
        // Past his first steps, whose sounds are loaded then.
        engine.StepFor(12);

        var (walked, heard, allocated) = (0f, 0f, 0L);
        for (var frame = 0; frame < 1200; frame++)
        {
            // Emptied per frame, so that the loudness below is that of this frame alone.
            output.Clear();
            var was = Commander.Position;
            // Only the step lies between the two readings, so the array made for the loudness
            // isn't counted. Allocations on other threads aren't either.
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            walked += Vector3.Distance(was, Commander.Position);
            heard = Math.Max(heard, output.Samples.ToArray().Gain());
        }

        // A step's voice is still a few small objects; decoding its recording again would be some 280 KB.
        Assert.True(walked > 2);
        Assert.True(heard > 0.05);
        // 28 << 10 is 28,672 bytes, or about 24 for each of the 1200 frames.
        Assert.InRange(allocated, 0, 28 << 10);
    }

    /// <summary>
    /// Screen y grows downwards, so the pointer at y = 20 is above him and expects up = 1.
    /// </summary>
    [Theory]
    [InlineData(100, 360, -1, 0)]
    [InlineData(1180, 360, 1, 0)]
    [InlineData(640, 20, 0, 1)]
    [InlineData(640, 700, 0, -1)]
    public void The_commander_looks_after_the_pointer(int x, int y, int right, int up)
    {
        using var engine = new TestEngine();
        using var stage = new SampleStage(engine);
        stage.Enter("City");

        engine.Window.Send(WindowEventKind.PointerMoved, new Vector2(x, y));
        engine.StepFor(1);

        // The direction compared with has length 1, so a product of 0.4 to 0.97 puts the gaze
        // about 66 to 14 degrees away from it: clearly turned, but not all the way.
        var gaze = Commander.Find("Hips/Waist/Chest/Neck/Head")!.Forward;

        // He faces the viewer, so the screen's right is his left.
        Assert.InRange(Vector3.Dot(gaze, -right * Commander.Right + up * Commander.Up), 0.4, 0.97);
    }

    [Theory]
    [InlineData(0, "PlainCrown")]
    [InlineData(1, "PlainCrown Petals")]
    [InlineData(3, "FullCrown Petals")]
    public void The_quality_level_picks_the_tree(int level, string shown)
    {
        using var engine = new TestEngine();
        using var stage = new SampleStage(engine);
        // Set before the scene is entered, so that the tree comes up under this level.
        Engine.Quality.Level = level;

        stage.Enter("City");

        // Only active children count, and their names are joined in child order, so the expected
        // text depends on that order too.
        var variants = SceneObject.Find("Tree")!.Transform.Children.Where(child => child.Owner.Active);
        Assert.Equal(shown, string.Join(' ', variants.Select(child => child.Name)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shadows_reflection_probes_bloom_and_grading_each_show_in_the_picture(bool useBundles)
    {
        using var window = new WindowedEngine();
        using var stage = new SampleStage(window.Engine, useBundles);
        stage.Enter("City");
        window.Engine.Step(5, seconds: 0.2);
        var effect = Camera.Main!.Owner.Get<GlobalFinalEffect>()!;
        var shadow = LightingManager.Instance!.list_lightingShadows.Single();

        // With time stopped, whatever changes in the picture is the work of the one thing that was switched off.
        Time.Scale = 0;
        foreach (var brazier in new[] { "LeftBrazier", "RightBrazier" })
            SceneObject.Find(brazier)!.Transform.Find("Flames")!.Owner.Active = false;
        AwaitProbes(window.Engine);
        // Changing nothing must change no pixel. Without this, the shares below could come from
        // noise between two captures.
        Assert.Equal(0, ShareChangedBy(() => { }));
        // The switches are never undone, so each is measured against the picture that the ones
        // before it left. Their order matters: an effect already hidden by an earlier one would no
        // longer show.
        Assert.All<Action>(
            [
                () => shadow.maxShadowIntensity = 0,
                () => Commander.Owner.Hierarchy().ToList().ForEach(limb => limb.Layer = 0),
                () => effect.EnableBloom = false,
                () => effect.Saturation = 1,
                () =>
                {
                    SceneProbes.Use(null);
                    // Waits for the rebuild, so that the second capture already shows the scene
                    // without its probes.
                    window.Engine.Await(SceneProbes.TetrahedralizeAsync());
                },
            ],
            switchOff => Assert.InRange(ShareChangedBy(switchOff), 0.003, 1)
        );
        Assert.Empty(window.Engine.Log.Errors);

        // Gives the share of pixels whose colour moved by more than 0.02 across all four channels
        // together. The lower bound of 0.003 asks for three pixels in a thousand.
        double ShareChangedBy(Action change)
        {
            var before = window.Capture();
            change();
            var after = window.Capture();
            return (
                from x in Enumerable.Range(0, before.Width)
                from y in Enumerable.Range(0, before.Height)
                select Vector4.Distance(before[x, y].ToVector(), after[x, y].ToVector()) > 0.02 ? 1 : 0
            ).Average();
        }
    }

    /// <summary>Pieces start at the origin and take their places one rebuild at a time, the fountain's last.</summary>
    private static void AwaitProbes(TestEngine engine) =>
        engine.StepUntil(() =>
            SceneProbes.LightAt(new(3, 1, 0.9f)) is var fire
            && fire.Red.W > fire.Blue.W
            && SceneProbes.LightAt(new(3.5f, 1, 7)).Green.W > 0.15
        );
}
