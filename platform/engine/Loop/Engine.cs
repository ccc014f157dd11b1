namespace Zorpa;

/// <summary>The running engine, as game code sees it. Main thread only, unless a member says otherwise.</summary>
public static class Engine
{
    public const string Version = "1.0.0";

    /// <summary>Raised when the system asks the application to give memory back.</summary>
    public static event Action? LowMemory
    {
        add => Loop.LowMemory += value;
        remove => Loop.LowMemory -= value;
    }

    public static bool IsRunning => EngineLoop.Current is not null;

    /// <summary>Any thread.</summary>
    public static AppIdentity App => Loop.Settings.App;

    /// <summary>Any thread.</summary>
    public static AppPaths Paths => Loop.Settings.Paths;

    /// <summary>Any thread.</summary>
    public static DeviceFacts Device => Loop.Settings.Device;

    /// <summary>Any thread.</summary>
    public static CertificateTrust Trust => Loop.Trust;

    /// <inheritdoc cref="EngineSettings.MessageBodyLimit"/>
    /// <remarks>Any thread.</remarks>
    public static int MessageBodyLimit => Loop.Settings.MessageBodyLimit;

    /// <inheritdoc cref="EngineSettings.Arguments"/>
    public static IReadOnlyDictionary<string, string> Arguments => Loop.Settings.Arguments;

    public static Display Display => Loop.Display;

    public static Quality Quality => Loop.Quality;

    public static PointerInput Pointer => Loop.Pointer;

    public static Preferences Preferences => Loop.Preferences;

    public static Random Random => Loop.Random;

    public static string Clipboard
    {
        get => Loop.Host.Window.Clipboard;
        set => Loop.Host.Window.Clipboard = value;
    }

    /// <summary>Frames per second; zero leaves the loop uncapped.</summary>
    public static int TargetFrameRate
    {
        get => Loop.TargetFrameRate;
        set => Loop.TargetFrameRate = value;
    }

    /// <summary>When off, no frames run while the window is minimised.</summary>
    public static bool RunsInBackground
    {
        get => Loop.RunsInBackground;
        set => Loop.RunsInBackground = value;
    }

    /// <summary>The game sets this once its first scene is up. An unattended run counts its frames from then on.</summary>
    public static bool IsGameReady
    {
        get => Loop.IsGameReady;
        set => Loop.IsGameReady = value;
    }

    public static bool IsSplashOver => Time.Real >= Loop.Settings.SplashSeconds;

    internal static EngineLoop Loop =>
        EngineLoop.Current ?? throw new InvalidOperationException("The engine is not running.");

    /// <summary>This run's instance of a system, which starts on first use.</summary>
    public static T System<T>()
        where T : EngineSystem, new() => Loop.System<T>();

    /// <summary>Runs the work at the start of the next frame. Any thread.</summary>
    public static void Post(Action work) => Loop.Post(work);

    /// <summary>Calls a method on the components of the named scene object in the next frame. Any thread.</summary>
    public static void PostMessage(string objectName, string method, string text) =>
        Post(() =>
        {
            if (SceneObject.Find(objectName)?.Send(method, text) != true)
                Log.Warning($"No scene object \"{objectName}\" received the message \"{method}\".");
        });

    /// <summary>Lets the run go on, but makes it end with a failure code.</summary>
    public static void MarkFailed() => Loop.KeepExitCode(1);

    /// <summary>Ends the loop after the current frame. Any thread.</summary>
    public static void Quit(int exitCode = 0) => Loop.Quit(exitCode);
}
