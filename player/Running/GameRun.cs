using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorpa.Android;
using Zorpa.Desktop;

namespace Marchline.Player;

/// <summary>One run of the game, from opening the window to the exit code.</summary>
internal static class GameRun
{
    private const string StartScene = "Resources/Start";

    /// <summary>One stop often comes as two signals: a terminal signals the whole group, and the host passes it on.</summary>
    private static readonly TimeSpan SameStop = TimeSpan.FromSeconds(1);

    public static int Play(PlayerSettings settings, PlayerOptions options)
    {
        if (DataFolderLock.Take(settings.PersistentData, out var problem) is not { } folder)
        {
            Console.Error.WriteLine(
                problem ?? $"The game is already running from {settings.PersistentData}."
            );
            return 1;
        }
        using var _ = folder;

        // Until the launcher sets the filter that its parameters name.
        Log.Filter = LogKind.Warning;
        // The console opens each of its outputs, and files and a pipe of its own, at its first line: one that comes
        // once the process has no descriptor to spare would fail, and with it whatever was telling of an error.
        Console.Out.Flush();
        Console.Error.Flush();
        using (var error = Console.OpenStandardError())
            error.Write([]);
        Log.Written += Print;
        settings.ConfigureFramework();

        var desktop = settings.Desktop;
        using var window = options.Headless
            ? null
            : new DesktopWindow(desktop.Title, desktop.Width, desktop.Height);
        using var sound = window is not null && desktop.Sound ? new DesktopSound() : null;
        var host = new EngineHost
        {
            Window =
                (IWindow?)window ?? new HeadlessWindow { Width = desktop.Width, Height = desktop.Height },
            Clock = new SystemClock(),
            Sound = sound,
            Java = new AndroidSide(settings.Android),
        };
        if (window is not null)
            host = host with
            {
                Graphics = window.Graphics,
                Video = new FfmpegDecoder(desktop.Ffmpeg),
                Browser = new SystemBrowser(),
            };

        var loop = new EngineLoop(
            host,
            settings.ForEngine() with
            {
                Arguments = Arguments(settings, options),
            }
        );
        using (loop)
            RunFrames(loop, options);

        // Read only now: shutting down can fail too.
        return loop.ExitCode;
    }

    private static void RunFrames(EngineLoop loop, PlayerOptions options)
    {
        // Every way to stop goes through the game's quit hook, and the stored settings are saved on the way out.
        loop.QuitRequested = () => Core.PlatformAPI.Application.Quit();
        var askedToStop = new Stopwatch();
        using var signals = StopSignals.Catch(OnSignal);

        if (options.Language is { } language)
            Core.PlayerPrefs.SetInt(LauncherUtil.LanguageKey, language);
        if (options.ExitAfter is { } frames)
        {
            var unattended = Engine.System<UnattendedRun>();
            unattended.FramesLeft = frames;
            unattended.ReadyWithin = options.ReadyWithin ?? PlayerOptions.UsualReadyWithin;
        }

        Scenes
            .LoadAsync(StartScene)
            .WhenDone(loaded =>
            {
                if (!loaded)
                    loop.Quit(1);
            });
        loop.Run();

        if (options.Screenshot is { } file)
            TakeLastFrame(loop).SavePng(file);

        void OnSignal(PosixSignalContext signal)
        {
            // A later signal is left to the system, for the case that a frame never ends.
            lock (askedToStop)
            {
                signal.Cancel = !askedToStop.IsRunning || askedToStop.Elapsed < SameStop;
                askedToStop.Start();
            }
            loop.RequestQuit(128 + StopSignals.Number(signal.Signal));
        }
    }

    /// <summary>A frame is gone once it is shown, so one more is drawn.</summary>
    private static Picture TakeLastFrame(EngineLoop loop)
    {
        Picture? last = null;
        Graphics.Screenshot(picture => last = picture);
        loop.RunFrame();
        return last ?? throw new IOException("The last frame gave no picture.");
    }

    private static Dictionary<string, string> Arguments(PlayerSettings settings, PlayerOptions options)
    {
        var arguments = new Dictionary<string, string>(settings.Game);
        if (options.Scene is { } scene)
            arguments["scene"] = scene;
        if (options.Transport is { } transport)
            arguments["transport"] = transport;
        return arguments;
    }

    private static void Print(LogKind kind, string text) =>
        (kind == LogKind.Info ? Console.Out : Console.Error).WriteLine($"[{kind}] {text}");
}
