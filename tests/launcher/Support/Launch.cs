using Marchline.Player;
using SDKModule;
using ToneboxAudio;
using Zorpa.Android;

namespace Launcher.Tests;

/// <summary>One start of the player in this process, headless and on a manual clock.</summary>
internal sealed class Launch : IDisposable
{
    private readonly CallBack usualQuit = Core.PlatformAPI.Application.Quit;
    private readonly string crashes;

    /// <summary>The start scene comes up in the first frame.</summary>
    public Launch(PlayerSettings settings)
    {
        crashes = Path.Combine(settings.PersistentData, "crashes");
        SdkLayer.Reset();
        settings.ConfigureFramework();
        Engine = new TestEngine(
            _ => settings.ForEngine(),
            host => host with { Java = new AndroidSide(settings.Android), Browser = Browser }
        )
        {
            Tick = null,
        };
        Scenes.LoadAsync("Resources/Start");
    }

    public TestEngine Engine { get; }
    public HeadlessBrowser Browser { get; } = new();
    public RecordedLog Log => Engine.Log;
    public bool HasQuit => Engine.Loop.IsQuitting;
    public bool IsUpdated => Log.Infos.Contains("Download Completed.");

    /// <summary>The texts of the crash reports on the device.</summary>
    public string[] CrashReports =>
        Directory.Exists(crashes) ? [.. Directory.EnumerateFiles(crashes).Select(File.ReadAllText)] : [];

    public static T[] Shown<T>() => [.. Stage.Current.Root.Children.OfType<T>()];

    public T AwaitView<T>()
    {
        Engine.StepUntil(() => Shown<T>().Length > 0);
        return Assert.Single(Shown<T>());
    }

    public LauncherAlert AwaitAlert(LauncherAlert.Type type)
    {
        var alert = AwaitView<LauncherAlert>();
        Assert.Equal("ShowAlert: " + type, Log.Warnings.Last(line => line.StartsWith("ShowAlert")));
        return alert;
    }

    public void AwaitUpdate() => Engine.StepUntil(() => IsUpdated);

    public void AwaitGame() => Engine.StepUntil(() => Zorpa.Engine.IsGameReady);

    /// <summary>The milestones at the log service, once it has the given one.</summary>
    public string[] AwaitMilestones(Installation game, string last)
    {
        Engine.StepUntil(() => Steps().Contains(last));
        return Steps();

        string[] Steps() => [.. game.Services.Reports.Reports.Select(report => report.Step)];
    }

    public void Click(Widget button)
    {
        Engine.Window.Send(WindowEventKind.PointerPressed, button.ScreenCenter);
        Engine.Window.Send(WindowEventKind.PointerReleased, button.ScreenCenter);
        Engine.Step();
    }

    public void Dispose()
    {
        // What the game sets up once in a process.
        Shaders.SetShaders(null);
        Engine.Dispose();
        AudioManager.Destroy();
        EmitterManager.Destroy();
        ListenerManager.Destroy();
        SdkLayer.Reset();
        (LauncherSettings.Current, LauncherAlert.languages) = (new(), null);
        Core.PlatformAPI.Application.Quit = usualQuit;
    }
}
