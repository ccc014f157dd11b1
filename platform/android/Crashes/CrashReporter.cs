namespace Zorpa.Android;

/// <summary>How much a line of the crash reporter's own log matters.</summary>
public enum CrashLogLevel
{
    Plain,
    Info,
}

/// <param name="Version">Null stands for the application's version.</param>
/// <param name="Delay">Seconds after the start during which log lines are not reported.</param>
public readonly record struct CrashConfiguration(
    string? Channel,
    string? Version,
    string? User,
    double Delay
);

/// <summary>
/// Writes a report for each error into the "crashes" folder of the persistent data. It is set up on the main
/// thread; reports are written, and its callbacks run, on the thread that had the error.
/// </summary>
public sealed class CrashReporter : EngineSystem
{
    private const int KeptLogLines = 32;
    private const int ReportsPerRun = 20;

    private readonly Lock gate = new();
    private readonly Queue<string> ownLog = new();
    private readonly HashSet<string> reported = [];
    private readonly CrashFolder folder = new(Path.Combine(Engine.Paths.PersistentData, "crashes"));
    private string? appId;
    private double reportsFrom;
    private bool reporting;

    /// <summary>Repeats the reporter's own log in the engine's.</summary>
    public bool DebugMode { get; set; }

    public CrashConfiguration Configuration { get; set; }

    /// <summary>The least severe kind of log line that is reported; exceptions always are.</summary>
    public LogKind Threshold { get; set; } = LogKind.Exception;

    public bool QuitsAfterReport { get; set; }

    /// <summary>Sees each log line that is about to be reported.</summary>
    public Action<LogKind, string>? LogCallback { get; set; }

    /// <summary>Asked for further details each time a report is built.</summary>
    public Func<Dictionary<string, string>>? ExtrasSource { get; set; }

    public bool IsStarted => appId is not null;

    public void Start(string applicationId)
    {
        Close();
        (appId, reportsFrom) = (applicationId, Time.Real + Configuration.Delay);
        Log.Written += OnLogWritten;
    }

    /// <summary>From now until <see cref="Close"/>, an exception that ends the process is reported first.</summary>
    public void CatchUncaughtExceptions()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUncaught;
        AppDomain.CurrentDomain.UnhandledException += OnUncaught;
    }

    /// <summary>Adds to the reporter's own log, whose last lines go with every report. Any thread.</summary>
    public void WriteLog(CrashLogLevel level, string text)
    {
        lock (gate)
        {
            ownLog.Enqueue($"{level}: {text}");
            if (ownLog.Count > KeptLogLines)
                ownLog.Dequeue();
        }
        if (DebugMode)
            Log.Info($"Crash reporter: {text}");
    }

    public void Close()
    {
        Log.Written -= OnLogWritten;
        AppDomain.CurrentDomain.UnhandledException -= OnUncaught;
        lock (gate)
            appId = null;
    }

    protected override void OnStop() => Close();

    private void OnLogWritten(LogKind kind, string text)
    {
        if (kind != LogKind.Exception && (Threshold == LogKind.Exception || kind > Threshold))
            return;

        lock (gate)
        {
            // An error that comes back every frame must not fill the disk, nor one raised while reporting recurse.
            if (
                !IsStarted
                || reporting
                || Time.Real < reportsFrom
                || reported.Count >= ReportsPerRun
                || !reported.Add(text)
            )
                return;

            LogCallback?.Invoke(kind, text);
            Report(kind.ToString(), text);
            if (QuitsAfterReport)
                Engine.Quit(1);
        }
    }

    private void OnUncaught(object sender, UnhandledExceptionEventArgs uncaught)
    {
        lock (gate)
        {
            if (IsStarted)
                Report("Uncaught", $"{uncaught.ExceptionObject}");
        }
    }

    private void Report(string kind, string message)
    {
        reporting = true;
        try
        {
            var extras = CollectExtras();
            var (channel, version, user, _) = Configuration;
            folder.Add(
                new(
                    Time.WallClock,
                    appId!,
                    version ?? Engine.App.Version,
                    channel,
                    user,
                    kind,
                    message,
                    extras,
                    [.. ownLog]
                )
            );
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A crash report could not be written: {exception.Message}");
        }
        finally
        {
            reporting = false;
        }
    }

    private Dictionary<string, string> CollectExtras()
    {
        try
        {
            return ExtrasSource?.Invoke() ?? [];
        }
        catch (Exception exception)
        {
            WriteLog(CrashLogLevel.Info, $"The extras are missing: {exception.Message}");
            return [];
        }
    }
}
