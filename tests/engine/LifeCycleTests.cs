/*
 * Checks the order in which the engine calls behaviours, from creation through frames, window
 * events and messages to destruction. Probe notes its name and the callback's name in a list, and
 * most tests compare that list, joined by spaces, with the expected order. Spawn makes a probe
 * that writes into the list shared by the test, and Take reads and empties it, so a later Take
 * shows only what came since. InFrame and InDestroy let a test cause trouble from inside a
 * callback.
 */
namespace Zorpa.Tests;

public sealed class LifeCycleTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> calls = [];

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Callbacks_come_in_order_from_creation_to_deferred_destruction()
    {
        var probe = Spawn("a");
        engine.Step(2);
        Assert.Equal("a.create a.enable a.first a.frame a.late a.frame a.late", Take());

        probe.Enabled = false;
        engine.Step();
        // The step just made gave the disabled probe no frame. Enabling it brings no second
        // a.first, and Destroy leaves it alive until the next step has given it one more frame and
        // late frame.
        probe.Enabled = true;
        probe.Owner.Destroy();
        Assert.True(probe.IsAlive);
        engine.Step(2);

        Assert.Equal("a.disable a.enable a.frame a.late a.disable a.destroy", Take());
        Assert.False(probe.IsAlive || probe.Owner.IsAlive || probe.Transform.IsAlive);
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void An_inactive_hierarchy_is_created_whole_before_any_of_it_is_enabled()
    {
        var parent = Spawn("p", active: false);
        Spawn("c", active: false).Transform.SetParent(parent.Transform);
        // Making the child active does nothing while its parent is inactive; it takes effect once
        // the parent becomes active.
        parent.Transform.Children[0].Owner.Active = true;
        Assert.Equal("", Take());

        parent.Owner.Active = true;
        parent.Owner.DestroyNow();

        Assert.Equal("p.create c.create p.enable c.enable p.disable c.disable p.destroy c.destroy", Take());
    }

    [Fact]
    public void A_frame_survives_callbacks_that_throw_destroy_and_create()
    {
        var (a, b, c) = (Spawn("a"), Spawn("b"), Spawn("c"));
        engine.Step();
        Take();
        // In the first step b is gone before its turn, and d is created and enabled at once but
        // gets its first frame only in the second step.
        a.InFrame = () =>
        {
            b.DestroyNow();
            Spawn("d");
            throw new InvalidOperationException("boom");
        };
        // The method group binds a's owner now. The first call removes a before its late frame;
        // the second meets an object already destroyed and must add nothing to the list.
        c.InFrame = a.Owner.DestroyNow;

        engine.Step(2);

        Assert.Equal(
            "a.frame b.disable b.destroy d.create d.enable c.frame a.disable a.destroy c.late d.first c.frame d.frame c.late d.late",
            Take()
        );
        Assert.Contains("boom", Assert.Single(engine.Log.Errors));
    }

    [Fact]
    public void A_child_may_destroy_its_parent_while_it_is_being_destroyed()
    {
        var (parent, child) = (Spawn("p"), Spawn("c"));
        child.Transform.SetParent(parent.Transform);
        // Destroying the parent from here reaches back to the child whose destruction is still
        // under way, so this would recurse or log an error if destruction could be entered twice.
        child.InDestroy = parent.Owner.DestroyNow;

        child.Owner.DestroyNow();

        Assert.False(parent.Owner.IsAlive || child.Owner.IsAlive);
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void Window_events_and_messages_reach_behaviours_and_kept_objects_are_destroyed_last()
    {
        Spawn("kept").Owner.KeepAcrossScenes();
        Spawn("a");
        Engine.LowMemory += () => calls.Add("low");
        // The method is found by its name, so this text must match Probe.Hear.
        Engine.PostMessage("a", "Hear", "hello");
        Engine.PostMessage("nobody", "Hear", "hello");
        engine.Window.Send(WindowEventKind.FocusLost);
        engine.Window.Send(WindowEventKind.LowMemory);
        engine.Window.Send(WindowEventKind.CloseRequested);
        // Drops the creation entries. The events and messages above are still waiting and are
        // delivered by Run, the events first.
        Take();

        Assert.Equal(0, engine.Loop.Run());
        Assert.StartsWith("kept.focus=False a.focus=False low a.hello kept.first", Take());
        // The one warning comes from the message to "nobody", which has no receiver.
        Assert.Single(engine.Log.Warnings);

        engine.Loop.Dispose();
        // Both hear of quitting before either is destroyed, and a goes before kept although kept
        // was spawned first.
        Assert.Equal("kept.quit a.quit a.disable a.destroy kept.disable kept.destroy", Take());
    }

    [Fact]
    public void The_loop_keeps_its_frame_rate_and_returns_the_first_failure_code()
    {
        Engine.TargetFrameRate = 50;
        Spawn("a").InFrame = () =>
        {
            // At 50 frames a second, frame 100 falls at 100 / 50 = 2 s, the time checked below.
            // The second Quit must not replace the code 3.
            if (Time.Frame < 100)
                return;
            Engine.Quit(3);
            Engine.Quit();
        };

        Assert.Equal(3, engine.Loop.Run());
        Assert.Equal(2, Time.Real, 3);
    }

    [Fact]
    public void A_required_component_is_added_once_and_first()
    {
        var owner = new SceneObject();
        owner.Add<Dependant>();
        owner.Add<Dependant>();
        Assert.Equal(
            [typeof(Requirement), typeof(Dependant), typeof(Dependant)],
            owner.Components.ToArray().Select(c => c.GetType())
        );
    }

    /// <summary>
    /// The list is set in the callback of Add, which runs before OnCreate; set afterwards, the
    /// create entry would land in the probe's own list.
    /// </summary>
    private Probe Spawn(string name, bool active = true) =>
        new SceneObject(name, active).Add<Probe>(probe => probe.Calls = calls);

    private string Take()
    {
        var taken = string.Join(' ', calls);
        calls.Clear();
        return taken;
    }

    private sealed class Requirement : Component;

    [Requires(typeof(Requirement))]
    private sealed class Dependant : Component;

    private sealed class Probe : Behaviour
    {
        public List<string> Calls = [];
        public Action? InFrame;
        public Action? InDestroy;

        public void Hear(string what) => Calls.Add($"{Name}.{what}");

        protected override void OnCreate() => Hear("create");

        protected override void OnEnable() => Hear("enable");

        protected override void OnFirstFrame() => Hear("first");

        protected override void OnFrame()
        {
            // Noted before the hook runs, so the entry is there even when the hook throws.
            Hear("frame");
            InFrame?.Invoke();
        }

        protected override void OnLateFrame() => Hear("late");

        protected override void OnDisable() => Hear("disable");

        protected override void OnDestroy()
        {
            Hear("destroy");
            InDestroy?.Invoke();
        }

        protected override void OnFocus(bool focus) => Hear($"focus={focus}");

        protected override void OnQuit() => Hear("quit");
    }
}
