/*
 * Runs the World scene on a headless engine and checks marches, sound, name plates, line meshes
 * and clean unloading. Each test calls Open or builds its own objects, then acts by a click, a
 * dispatched event or a direct call, and steps the engine until the result can be read. The
 * content is imported once for the class, while the engine and sound output belong to one test.
 * The managers are static, so Dispose has to clear them before the next test.
 */
using Marchline.Content;
using Marchline.Game;
using Marchline.Game.World;
using Marchline.Messages;
using Marchline.Services;
using ToneboxAudio;
using Zorpa.UI;

namespace Marchline.Tests;

/// <summary>The sample's own scene, without a window.</summary>
public sealed class WorldMapTests : IDisposable
{
    private static readonly ContentSet Content = ContentSet.Import(
        Path.Combine(AppContext.BaseDirectory, "SampleContent")
    );

    private readonly HeadlessSound output = new();
    private readonly TestEngine engine;

    /// <summary>
    /// The sound output is handed to the host when the engine is built, so that tests can later
    /// listen to the same object.
    /// </summary>
    public WorldMapTests() => engine = new(host: host => host with { Sound = output });

    private static Army Army => SceneObject.Find("Army")!.Get<Army>()!;

    private static Troop Guard => ConfigManager.Get<Troop>(1)!;

    /// <summary>
    /// The query is lazy and runs anew at each use, so a test always reads the plates as they are
    /// at that moment.
    /// </summary>
    private static IEnumerable<string> Names =>
        Stage
            .Current.Root.Get<Panel>("NamePlates")
            .Children.SelectMany(plate => ((Panel)plate).Children.OfType<Label>())
            .Select(label => label.Text);

    /// <summary>
    /// The connection goes while the engine still lives, the audio managers after it. All of these
    /// are static and would otherwise carry one test's state into the next.
    /// </summary>
    public void Dispose()
    {
        NetworkManager.Dispose();
        engine.Dispose();
        AudioManager.Destroy();
        EmitterManager.Destroy();
        ListenerManager.Destroy();
        AudioInit.Initialized = false;
    }

    [Fact]
    public void A_click_starts_a_march_by_way_of_the_server()
    {
        Open();
        using var server = LogIn();
        var goal = ConfigManager.Get<Place>(3)!.Cell;
        var patrols = Army.Marches.Count;

        // This click must send nobody. If it did, the route would end at the wrong cell or Single
        // would find two marches that don't repeat.
        Click(new Cell(-20, -20));
        Click(goal);
        engine.StepUntil(() => Army.Marches.Count > patrols);

        var route = Army.Marches.Single(march => !march.Repeats).Route;
        Assert.Equal((Guard.Home.Cell, goal), (Cell.Under(route[0]), Cell.Under(route[^1])));
        Assert.Empty(engine.Log.Errors);
    }

    [Theory]
    [InlineData(99, 0, -5)]
    [InlineData(1, int.MaxValue, int.MinValue)]
    [InlineData(1, -20, -20)]
    public void A_broadcast_that_makes_no_sense_is_ignored(int troop, int u, int v)
    {
        Open();

        // The event is dispatched directly, with no server between. The cases vary the troop
        // number, then the cell, up to the ends of the int range; only the patrols, which repeat,
        // may be marching afterwards.
        GlobalEvent.DispatchEvent(
            typeof(MarchStarted),
            new MarchStarted
            {
                Troop = troop,
                U = u,
                V = v,
            }
        );

        Assert.All(Army.Marches, march => Assert.True(march.Repeats));
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void The_map_has_music_and_a_march_sounds_the_horn()
    {
        Open();
        engine.StepUntil(() => Loudness() > 0.01f);
        // The music is stopped and three seconds pass until the output is exactly silent, so
        // whatever is heard after the event comes from the march.
        AudioManager.Instance.StopMusic();
        engine.StepFor(3);
        Assert.Equal(0, Loudness());

        var goal = ConfigManager.Get<Place>(3)!.Cell;
        GlobalEvent.DispatchEvent(
            typeof(MarchStarted),
            new MarchStarted
            {
                Troop = 1,
                U = goal.U,
                V = goal.V,
            }
        );

        engine.StepUntil(() => Loudness() > 0.05f);

        // The loudest sample of the left channel over 0.2 seconds.
        float Loudness() => engine.Listen(output, 0.2).Left.Max(Math.Abs);
    }

    [Fact]
    public void A_troop_keeps_to_dry_land_at_its_speed_and_is_gone_after_its_cheer()
    {
        Open();
        var march = Army.Send(Guard, ConfigManager.Get<Place>(3)!.Cell)!;
        // Kept in a variable because the test asks whether it is alive after the march has removed
        // it.
        var figures = march.Figures.Transform;

        // The position is taken again after each step, so every pass measures one step alone. A
        // step of 0.1 s at even speed covers 0.1 of Speed; the limit of 0.25 leaves room for
        // uneven frames but catches a jump.
        for (var last = figures.Position; !march.HasArrived; last = figures.Position)
        {
            engine.Step(1, 0.1);
            Assert.InRange(figures.Position.Y, 0, 1.5f);
            Assert.InRange(Vector3.Distance(last, figures.Position), 0, 0.25f * Army.Speed);
        }
        Assert.Equal(march.Route[^1], figures.Position);
        Assert.Contains("Royal Guard", Names);

        // 25 steps of 0.1 s give the cheer 2.5 seconds to end.
        engine.Step(25, 0.1);
        Assert.False(figures.IsAlive);
        Assert.DoesNotContain("Royal Guard", Names);
    }

    [Fact]
    public void Patrols_march_on_for_ever_and_their_frames_allocate_nothing()
    {
        Open();
        // Sound has to be running before the measurement, so that the cost of starting it is not
        // counted.
        engine.StepUntil(() => engine.Listen(output, 0.2).Left.Any(sample => sample != 0));
        var patrols = Army.Marches.ToArray();
        // A warm-up as long as the measured stretch, so that allocations made only once, such as
        // those of first calls, fall before the first reading.
        MarchFor(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        MarchFor(30);

        // The second reading is taken as an argument, before any assertion can allocate. The
        // counter covers this thread only.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.NotEmpty(patrols);
        Assert.Equal(patrols, Army.Marches);

        void MarchFor(int seconds)
        {
            // Both stretches start from a cleared output and take the same 300 steps, which keeps
            // them comparable.
            output.Clear();
            engine.Step(10 * seconds, 0.1);
        }
    }

    [Fact]
    public void Removing_a_line_leaves_the_mesh_as_if_it_had_never_been_there()
    {
        // Four straight lines at x = 1 to 4 with 2, 4, 6 and 8 points. The different lengths show
        // whether the vertices and indexes behind a removed line are moved by the right amount.
        Vector3[][] routes =
        [
            .. Enumerable
                .Range(1, 4)
                .Select(n => Enumerable.Range(0, 2 * n).Select(z => new Vector3(n, 0, z)).ToArray()),
        ];
        var (changed, fresh) = (new SceneObject().Add<MarchLines>(), new SceneObject().Add<MarchLines>());
        foreach (var route in routes[..3])
            changed.Add(route, Color.White);
        changed.Remove(routes[1]);
        changed.Add(routes[3], Color.White);
        // Arrays compare by reference, so Except drops just the second route and keeps the order
        // of the rest, which the comparison of the meshes depends on.
        foreach (var route in routes.Except([routes[1]]))
            fresh.Add(route, Color.White);

        engine.Step();

        // Two vertices for each point of the three lines left: 2 * 16 = 32.
        Assert.Equal(2 * (2 + 6 + 8), changed.Mesh.VertexCount);
        Assert.Equal(fresh.Mesh.Positions, changed.Mesh.Positions);
        Assert.Equal(fresh.Mesh.Uvs, changed.Mesh.Uvs);
        Assert.Equal(fresh.Mesh.Indexes, changed.Mesh.Indexes);
    }

    [Theory]
    [InlineData("zh", "高岭堡", "游侠队")]
    [InlineData("ja", "ハイキープ城", "森のレンジャー")]
    [InlineData("th", "ปราการสูง", "พรานป่า")]
    [InlineData("ar", "الحصن العالي", "حراس الغابة")]
    public void Names_follow_a_change_of_language(string country, string place, string troop)
    {
        Open();
        Assert.Contains("Highkeep", Names);

        Speak(country);
        // The scene stays open throughout; one step after the reset has to be enough for the
        // plates to change.
        ConfigManager.Reset();
        engine.Step();

        Assert.Contains(place, Names);
        Assert.Contains(troop, Names);
        // Catches any plate still in English, not just the two names looked for above.
        Assert.DoesNotContain(Names, name => name.Any(char.IsAsciiLetter));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_leaves_nothing_behind(bool useBundles)
    {
        // Switched on before the scene opens, so that its job memory is watched from the start.
        LeakDetection.Enabled = true;
        Open(useBundles);
        // Open has loaded the scene once already; this second load checks that loading over an
        // open scene leaves nothing either.
        Assert.True(engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/World", done)));
        Army.Send(Guard, ConfigManager.Get<Place>(3)!.Cell);
        // Fetched now, because the army can't be found once the scene is unloaded.
        var mesh = Army.Lines.Mesh;

        engine.Answer<bool>(done => ResourceManager.UnloadScene(() => done(true)));
        // A listener the scene forgot to remove would act on this event and show up in the checks
        // below.
        GlobalEvent.DispatchEvent(typeof(MarchStarted), new MarchStarted { Troop = 1 });
        engine.Step();

        Assert.False(mesh.IsAlive);
        Assert.Empty(Stage.Current.Root.Children);
        Assert.Null(Graphics.Globals.GetTexture("_SunShadows"));

        // The engine reports unfreed job memory when it stops.
        engine.Loop.Dispose();
        Assert.Empty(engine.Log.Warnings.Concat(engine.Log.Errors));
    }

    /// <summary>
    /// Brings the scene up in English. Answer waits for each callback, so resources, language and
    /// sound are ready, in that order, before the scene loads; the last step gives it a frame
    /// before a test looks at it.
    /// </summary>
    private void Open(bool useBundles = true)
    {
        Content.StartResources(useBundles);
        Speak("en");
        engine.Answer<bool>(done => Sound.Start(() => done(true)));
        Assert.True(engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/World", done)));
        engine.Step();
    }

    private void Speak(string country) =>
        engine.Answer<bool>(done =>
            ConfigImport.ImportLanguage(country, new AsyncCombiner(() => done(true)))
        );

    /// <summary>
    /// Connects to a local server and logs in. Both ends must have the same keys, and the channel
    /// factory must be set before Connect uses it. The channel is marked as authenticated only
    /// after the login was answered. The caller owns the server and disposes it.
    /// </summary>
    private GameServer LogIn()
    {
        var keys = new byte[CSocketCrypto.KeyCount];
        CSocketCrypto.SetKeys(keys);
        var server = new GameServer(new(keys));
        NetworkManager.OnInstance = () => new GameChannel(Log.Error);
        engine.Answer<bool>(done =>
            NetworkManager.Connect("127.0.0.1", server.Settings.TcpPort, done, CSocketType.SOCKET_TCP)
        );
        engine.Answer<object?>(done => NetworkManager.Send(new LogIn(), done));
        NetworkManager.Get().SocketAuthed = true;
        return server;
    }

    /// <summary>
    /// Presses and releases the pointer where the camera shows the cell's centre, taking ground
    /// below 0 as 0. Dividing by W gives -1 to 1, which is spread over 1280 x 720 with Y turned
    /// round, as pixels count downwards: (0.5, 0.5) becomes (960, 180).
    /// </summary>
    private void Click(Cell cell)
    {
        var camera = Camera.Main!;
        var point = cell.Centre with { Y = Math.Max(0, Army.Land.HeightOf(cell)) };
        var clip = Vector4.Transform(point, camera.View * camera.Projection);
        var pixel = new Vector2(640 + 640 * clip.X / clip.W, 360 - 360 * clip.Y / clip.W);
        engine.Window.Send(WindowEventKind.PointerPressed, pixel);
        engine.Window.Send(WindowEventKind.PointerReleased, pixel);
    }
}
