using System.Collections.Concurrent;

namespace Zorpa;

/// <summary>
/// One run of the engine. A process has one at a time; the thread that runs its frames is the main thread.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private const int NoRequest = int.MinValue;

    private readonly List<EngineSystem> systems = [];
    private readonly ConcurrentQueue<Action> posted = new();
    private volatile bool quitting;
    private int requestedExitCode = NoRequest;
    private bool isMinimized;

    public EngineLoop(EngineHost host, EngineSettings settings)
    {
        if (Current is not null)
            throw new InvalidOperationException("The engine is already running.");

        Host = host;
        Settings = settings;
        Directory.CreateDirectory(settings.Paths.PersistentData);
        Preferences = new Preferences(Path.Combine(settings.Paths.PersistentData, "preferences.json"));
        Trust = new CertificateTrust(settings.TrustedRootFile);
        Display = new Display(host.Window, settings.Device);
        Random = settings.RandomSeed is { } seed ? new Random(seed) : new Random();
        Timeline = new Timeline(host.Clock);
        Current = this;

        // The first system, so that it begins each phase's drawing and is the last to stop.
        Graphics = System<GraphicsSystem>();
    }

    internal event Action? LowMemory;

    /// <summary>
    /// Runs on the main thread when the user or the system asks the application to end: by the window's close button
    /// or through <see cref="RequestQuit"/>. The loop ends after that frame, whatever this does.
    /// </summary>
    public Action? QuitRequested { get; set; }

    public bool IsQuitting => quitting;

    public int ExitCode { get; private set; }

    internal static EngineLoop? Current { get; private set; }

    internal EngineHost Host { get; }

    internal EngineSettings Settings { get; }

    internal Preferences Preferences { get; }

    internal CertificateTrust Trust { get; }

    internal Display Display { get; }

    internal Quality Quality { get; } = new();

    internal PointerInput Pointer { get; } = new();

    internal Random Random { get; }

    internal Timeline Timeline { get; }

    internal GraphicsSystem Graphics { get; }

    internal SceneGraph Scene { get; } = new();

    internal BehaviourScheduler Behaviours { get; } = new();

    internal RoutineScheduler Routines { get; } = new();

    internal int TargetFrameRate { get; set; }
    internal bool RunsInBackground { get; set; } = true;
    internal bool IsGameReady { get; set; }

    private bool IsSuspended => isMinimized && !RunsInBackground && !quitting;

    /// <summary>Runs frames at the target rate until something quits; returns the exit code.</summary>
    public int Run()
    {
        var clock = Host.Clock;
        var due = clock.Elapsed;
        while (!quitting)
        {
            RunFrame();
            if (TargetFrameRate > 0)
                due += TimeSpan.FromSeconds(1.0 / TargetFrameRate);

            // A late frame starts a new rhythm instead of being made up for by a burst of short ones.
            if (due < clock.Elapsed)
                due = clock.Elapsed;
            clock.WaitUntil(due);
        }
        return ExitCode;
    }

    public void RunFrame()
    {
        if (IsSuspended)
        {
            ReadWindowEvents();
            return;
        }

        Timeline.BeginFrame();
        ReadWindowEvents();
        RunSystems(FramePhase.Input);
        RunPosted();
        Behaviours.RunFirstFrames();
        while (Timeline.NextFixedStep())
            Routines.RunFixedStep();
        Behaviours.RunFrame();
        Routines.RunFrame();
        RunSystems(FramePhase.Animation);
        Behaviours.RunLateFrame();
        RunSystems(FramePhase.Cameras);
        RunSystems(FramePhase.Interface);
        RunSystems(FramePhase.Overlay);
        RunSystems(FramePhase.Output);
        Scene.DestroyCondemned();
    }

    /// <summary>Ends the loop after the current frame. A failure code is never replaced. Any thread.</summary>
    public void Quit(int exitCode = 0)
    {
        KeepExitCode(exitCode);
        quitting = true;
    }

    /// <summary>
    /// Asks the application to end, as its close button does, also while the loop idles in the background. A request
    /// while one waits to be answered, or while the application ends, changes nothing. Any thread.
    /// </summary>
    public void RequestQuit(int exitCode) =>
        Interlocked.CompareExchange(ref requestedExitCode, exitCode, NoRequest);

    public void Dispose()
    {
        if (Current != this)
            return;

        Scene.TellRunningBehaviours(static behaviour => behaviour.RaiseQuit());
        Scene.DestroyEverything();
        for (var i = systems.Count - 1; i >= 0; i--)
            Guard.Run(systems[i].Stop);
        Guard.Run(Preferences.Save);
        LeakDetection.Conclude();
        Current = null;
    }

    internal void KeepExitCode(int exitCode)
    {
        if (ExitCode == 0)
            ExitCode = exitCode;
    }

    internal void Post(Action work) => posted.Enqueue(work);

    internal T System<T>()
        where T : EngineSystem, new()
    {
        // By index: a crash report looks its system up on any thread, while another may be starting.
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T found)
                return found;
        }

        var started = new T();
        systems.Add(started);
        return started;
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
            Guard.Run((System: systems[i], Phase: phase), static call => call.System.Run(call.Phase));
    }

    private void RunPosted()
    {
        // Only what is already there: work that posts itself again must not hold up the frame.
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var work); left--)
            Guard.Run(work);
    }

    private void ReadWindowEvents()
    {
        Pointer.BeginFrame();
        while (Host.Window.TryTakeEvent(out var next))
        {
            switch (next.Kind)
            {
                case WindowEventKind.FocusGained:
                    Scene.TellRunningBehaviours(static behaviour => behaviour.RaiseFocus(true));
                    break;
                case WindowEventKind.FocusLost:
                    Scene.TellRunningBehaviours(static behaviour => behaviour.RaiseFocus(false));
                    Guard.Run(Preferences.Save);
                    break;
                case WindowEventKind.Minimized or WindowEventKind.Restored:
                    isMinimized = next.Kind == WindowEventKind.Minimized;
                    break;
                case WindowEventKind.LowMemory:
                    Guard.Raise(LowMemory);
                    break;
                case WindowEventKind.CloseRequested:
                    AnswerQuitRequest(0);
                    break;
                default:
                    Pointer.Record(next);
                    break;
            }
        }

        var requested = Interlocked.Exchange(ref requestedExitCode, NoRequest);
        if (requested != NoRequest)
            AnswerQuitRequest(requested);
    }

    private void AnswerQuitRequest(int exitCode)
    {
        if (quitting)
            return;

        // First, so that the code outlives an answer that quits with 0.
        KeepExitCode(exitCode);
        if (QuitRequested is { } answer)
            Guard.Run(answer);
        Quit(exitCode);
    }
}
