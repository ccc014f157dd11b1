/*
 * Checks how ParticleManager shares a limited time per frame among ParticleControllers, and how a
 * controller plays without an application. The tests spawn controllers at chosen depths, step the
 * engine, run the manager's Update and LateUpdate by hand, and read particle ages. SlowClock wraps
 * the engine's clock and moves it on at each reading, so the cost of a frame is set exactly.
 */
using static Core.ParticleController.ParticlePriorityPreset;

namespace Marchline.Render.Tests;

public sealed class ParticleBudgetTests : IDisposable
{
    private readonly SlowClock clock = new();
    private readonly TestEngine engine;
    private readonly Camera camera;

    public ParticleBudgetTests()
    {
        engine = new TestEngine(host: host => host with { Clock = clock });
        // The engine takes its clock before it has made its own, so the wrapper starts on a spare
        // one and is pointed at the engine's here. From then on both share one time.
        clock.Inner = engine.Clock;
        camera = new SceneObject("Camera").Add<Camera>(made => made.IsMain = true);
        UpperLayers.Application = camera;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// One second passes and the camera stands 10 units away. The numbers fit 1 + ln 2 / 11 =
    /// 1.063; High doubles the part above 1, and without a main camera the distance drops out,
    /// leaving 1 + ln 2 = 1.693.
    /// </summary>
    [Theory]
    [InlineData(Normal, true, 1.063f)]
    [InlineData(High, true, 1.126f)]
    [InlineData(Normal, false, 1.693f)]
    [InlineData(ForceUpdate, true, float.MaxValue)]
    public void Priority_grows_with_waiting_and_falls_with_distance(
        ParticleController.ParticlePriorityPreset preset,
        bool hasMainCamera,
        float priority
    )
    {
        camera.IsMain = hasMainCamera;
        var controller = Spawn(10, preset);
        engine.Step(4, 0.25);

        ParticleManager.Update();
        ParticleManager.LateUpdate();

        Assert.Equal(priority, controller.CalculatedPriority, 0.001);
        Assert.Equal(hasMainCamera ? 1 : 0, controller.LastSimulatedTime);
    }

    [Fact]
    public void A_spent_budget_leaves_the_less_urgent_to_catch_up_later()
    {
        ParticleController[] all = [Spawn(30), Spawn(5), Spawn(20), Spawn(40, ForceUpdate), Spawn(-50)];
        engine.Step(1, 0.25);

        // Each look at the clock takes 1.5 ms, so the second finds the budget spent.
        RunManager(perReading: 0.0015);
        // The nearest in view, at 5, and the forced one at 40 have played; the one at -50 lies
        // behind the camera.
        Assert.Equal([0, 0.25f, 0, 0.25f, 0], all.Select(OldestAge));

        engine.Step(1, 0.25);
        RunManager(perReading: 0);
        // Those passed over get both steps at once, 0.5 and not 0.25. Slow readings also moved the
        // shared clock by milliseconds, which the rounding absorbs.
        Assert.Equal([0.5, 0.5, 0.5, 0.5, 0], all.Select(each => Math.Round(OldestAge(each), 1)));
        Assert.Equal(0, all[4].CalculatedPriority);
    }

    [Fact]
    public void An_effect_that_appears_late_in_the_game_starts_from_its_beginning()
    {
        engine.Step(40, 0.25);
        var controller = Spawn(10);
        controller.Owner.Get<ParticleEmitter>()!.Loops = false;
        engine.Step(1, 0.25);

        RunManager(perReading: 0);

        // Ten seconds went by before the spawn; catching up on those too would give 10.25.
        Assert.Equal(0.25f, OldestAge(controller));
    }

    [Fact]
    public void Before_there_is_an_application_the_system_plays_by_itself()
    {
        UpperLayers.Application = null;
        var controller = Spawn(10);

        engine.Step(2, 0.25);

        Assert.Equal(0.5f, OldestAge(controller));
    }

    private static ParticleController Spawn(
        float z,
        ParticleController.ParticlePriorityPreset preset = Normal
    )
    {
        var owner = new SceneObject("Effect");
        owner.Transform.Position = new Vector3(0, 0, z);
        return owner.Add<ParticleController>(controller => controller.PriorityPreset = preset);
    }

    /// <summary>
    /// Zero also stands for an emitter that has no particles yet.
    /// </summary>
    private static float OldestAge(ParticleController controller) =>
        controller.Owner.Get<ParticleEmitter>()!.Particles is [var oldest, ..] ? oldest.Age : 0;

    /// <summary>
    /// Readings cost time only during LateUpdate; the reset keeps later steps exact.
    /// </summary>
    private void RunManager(double perReading)
    {
        ParticleManager.Update();
        clock.PerReading = TimeSpan.FromSeconds(perReading);
        ParticleManager.LateUpdate();
        clock.PerReading = TimeSpan.Zero;
    }

    private sealed class SlowClock : IClock
    {
        public ManualClock Inner { get; set; } = new();

        public TimeSpan PerReading { get; set; }

        public DateTimeOffset Now => Inner.Now;

        public TimeSpan Elapsed
        {
            get
            {
                Inner.Advance(PerReading);
                return Inner.Elapsed;
            }
        }

        public void WaitUntil(TimeSpan elapsed) => Inner.WaitUntil(elapsed);
    }
}
