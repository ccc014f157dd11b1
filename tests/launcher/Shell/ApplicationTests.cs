/*
 * Checks the application object and its frame-rate overlay on a test engine that the tests step by
 * hand. A private subclass of the application collects the text of each exception it is told of,
 * and a helper throws exceptions tagged with their source, so a test can tell which callback
 * failed. A small engine system copies the overlay's labels in the overlay phase of a frame, where
 * the colour test reads them after stepping.
 */
namespace Launcher.Tests;

public sealed class ApplicationTests : IDisposable
{
    private readonly TestEngine engine = new() { Tick = null };

    public void Dispose() => engine.Dispose();

    [Fact]
    public void It_ticks_the_managers_and_hears_what_their_callbacks_throw()
    {
        // The imported note gives the later load something to find, so that its callback runs and
        // can throw.
        engine.Import(("Note.txt", "")).StartResources(useBundles: true);
        var game = new SceneObject().Add<Game>();

        GlobalEvent.AddEvent("key", _ => Fail("event"));
        GlobalEvent.DispatchEvent("key");
        TimerManager.AddTimer(0, () => Fail("timer"));
        ResourceManager.Load<TextAsset>("Note", _ => Fail("load"));
        Tween.Start(Stage.Current.Root, 0, 1, 0).OnComplete(() => Fail("tween"));
        // The action is queued from another thread but must throw on a step of the engine, where
        // the application hears it.
        new Thread(() => ThreadHelper.QueueOnMainThread(() => Fail("queue"))).Start();
        engine.StepUntil(() => game.Heard.Count == 5);

        // Splitting "…<load>…" at the angle brackets leaves "load" at index 1. Sorting is needed
        // because the five callbacks may fail in any order.
        Assert.Equal(
            ["event", "load", "queue", "timer", "tween"],
            game.Heard.Select(text => text.Split('<', '>')[1]).Order()
        );
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void It_outlives_scenes_and_takes_the_framework_with_it()
    {
        engine.Import(("UScenes/Empty.scene.json", """{ "objects": [] }""")).StartResources(useBundles: true);
        var game = new SceneObject().Add<Game>();
        Assert.True(engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/Empty", done)));
        Assert.Same(game, UApplication.Instance);

        TimerManager.AddTimer(0, () => Fail("timer"));
        GlobalEvent.AddEvent("key", _ => Fail("event"));
        game.Owner.DestroyNow();
        // With the application destroyed, the managers are driven by hand. Neither the timer nor
        // the event may still fire, or the throw would escape here.
        TimerManager.Update();
        GlobalEvent.DispatchEvent("key");

        Assert.Equal(
            (null, 0, 0),
            (UApplication.Instance, game.Heard.Count, ResourceManager.GetLoadedBundleCount())
        );
    }

    /// <summary>
    /// Both numbers are cut, not rounded: 1000 / 20.5 is 48.78 and gives "48 ms (20)". A null text
    /// means that no label is drawn.
    /// </summary>
    [Theory]
    [InlineData(20.5, "48 ms (20)", 1, 0, 0)]
    [InlineData(25.5, "39 ms (25)", 1, 0.92156863f, 0.015686275f)]
    [InlineData(26.5, "37 ms (26)", 0, 1, 0)]
    [InlineData(0.9, null, 0, 0, 0)]
    [InlineData(1100, null, 0, 0, 0)]
    public void The_overlay_colours_the_rate_and_hides_one_it_cannot_write(
        double rate,
        string? text,
        float red,
        float green,
        float blue
    )
    {
        new SceneObject().Add<FPS>();
        var probe = Engine.System<OverlayProbe>();
        engine.Step(150, 1 / rate);

        OverlayLabel[] expected = text is null
            ? []
            : [new(new(20, 436, 1260, 28), $"AssetBundle: 0\n{text} fps (High)", 28, new(red, green, blue))];
        Assert.Equal(expected, probe.Labels);
    }

    [Fact]
    public void A_wavering_rate_is_written_and_drawn_without_allocating()
    {
        _ = Stage.Current;
        new SceneObject().Add<FPS>();
        // The first hundred rounds let one-time allocations happen before the count starts.
        Waver(100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Waver(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Waver(int times)
        {
            for (var i = 0; i < times; i++)
            {
                engine.Step(1, 0.01);
                engine.Step(1, 0.05);
            }
        }
    }

    private static void Fail(string source) => throw new InvalidOperationException($"<{source}>");

    private sealed class Game : UApplication
    {
        public List<string> Heard { get; } = [];

        public override void OnException(string exception) => Heard.Add(exception);
    }

    private sealed class OverlayProbe : EngineSystem
    {
        public OverlayLabel[] Labels { get; private set; } = [];

        protected override void OnPhase(FramePhase phase)
        {
            if (phase == FramePhase.Overlay)
                Labels = Overlay.Labels.ToArray();
        }
    }
}
