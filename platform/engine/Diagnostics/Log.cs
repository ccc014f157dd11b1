namespace Zorpa;

/// <summary>The kind of a log line, and the setting of <see cref="Log.Filter"/>.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Info,
    Exception,
}

/// <summary>The engine's log. Any thread may write; listeners run on the writer's thread.</summary>
public static class Log
{
    public static event Action<LogKind, string>? Written;

    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// The least severe kind that passes. Exceptions always pass, and <see cref="LogKind.Exception"/>
    /// passes nothing else.
    /// </summary>
    public static LogKind Filter { get; set; } = LogKind.Info;

    public static void Info(object? message) => Write(LogKind.Info, message);

    public static void Warning(object? message) => Write(LogKind.Warning, message);

    public static void Error(object? message) => Write(LogKind.Error, message);

    public static void Exception(Exception exception) => Write(LogKind.Exception, exception);

    private static void Write(LogKind kind, object? message)
    {
        if (Enabled && (kind == LogKind.Exception || (Filter != LogKind.Exception && kind <= Filter)))
            Written?.Invoke(kind, message?.ToString() ?? "");
    }
}
