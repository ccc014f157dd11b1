using System.Diagnostics;
using Core;

namespace Marchline.Testing;

/// <summary>
/// An engine on a manual clock, with a scratch folder, a recorded log and a fresh foundation. Create it in a
/// synchronous test: the creating thread is the main thread.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <param name="settings">Changes the default settings, whose paths lie in <see cref="Folder"/>.</param>
    /// <param name="host">Changes the default, headless host.</param>
    public TestEngine(
        Func<EngineSettings, EngineSettings>? settings = null,
        Func<EngineHost, EngineHost>? host = null
    )
    {
        var paths = new AppPaths(
            Folder.At("persistent"),
            $"jar:file://{Folder.At("base.apk")}!/assets",
            Folder.At("data")
        );
        var defaults = new EngineSettings { Paths = paths, RandomSeed = 1 };
        Graphics = new HeadlessGraphics(Window);
        var headless = new EngineHost
        {
            Window = Window,
            Clock = Clock,
            Graphics = Graphics,
        };
        Loop = new EngineLoop(host?.Invoke(headless) ?? headless, settings?.Invoke(defaults) ?? defaults);
        ResetFoundation();
    }

    public ScratchFolder Folder { get; } = new();

    public RecordedLog Log { get; } = new();

    public ManualClock Clock { get; } = new();

    public HeadlessWindow Window { get; } = new();

    public HeadlessGraphics Graphics { get; }

    public EngineLoop Loop { get; }

    /// <summary>
    /// What runs after each frame in place of the application object: at first the timers and the main-thread
    /// queue. Add the managers under test, or clear it when a launcher or an application object does the ticking.
    /// </summary>
    public Action? Tick { get; set; } = TickFoundation;

    /// <summary>Runs frames, moving the clock on before each.</summary>
    public void Step(int frames = 1, double seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(seconds));
            Loop.RunFrame();
            Tick?.Invoke();
        }
    }

    /// <summary>Runs ordinary frames until that much time has passed.</summary>
    public void StepFor(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>
    /// Runs frames until other threads have made the condition true. The clock stands still unless
    /// <paramref name="seconds"/> is given, so that a slow machine cannot trip a deadline.
    /// </summary>
    public void StepUntil(Func<bool> condition, double seconds = 0)
    {
        var started = Stopwatch.GetTimestamp();
        for (var spin = new SpinWait(); !condition(); spin.SpinOnce())
        {
            if (Stopwatch.GetElapsedTime(started) > Patience)
                throw new TimeoutException($"The condition never came true. The log:\n{Log}");
            Step(1, seconds);
        }
    }

    public T Await<T>(T operation)
        where T : Operation
    {
        StepUntil(() => operation.IsDone);
        return operation;
    }

    public void Dispose()
    {
        Loop.Dispose();
        ResetFoundation();
        Log.Dispose();
        Folder.Dispose();
    }

    private static void TickFoundation()
    {
        TimerManager.Update();
        ThreadHelper.Update();
    }

    private static void ResetFoundation()
    {
        ThreadHelper.Init(supportedMultiThreading: true);
        ThreadHelper.DropPending();
        TimerManager.Dispose();
        GlobalEvent.Dispose();
        TimeKit.Reset();
        TestResources.Reset();
        ThreadHelper.OnException = TimerManager.OnException = GlobalEvent.OnException = null;
        UpperLayers.LaunchParams = null;
        UpperLayers.Application = null;
        Logger.OnLog = Zorpa.Log.Info;
        Logger.OnLogWarn = Zorpa.Log.Warning;
        Logger.OnLogError = Zorpa.Log.Error;
        Logger.OnLogException = Zorpa.Log.Error;
    }
}
