namespace Core;

/// <summary>The logging facade. A message whose sink is unset is dropped, unformatted. Any thread.</summary>
public static class Logger
{
    public static CallBack<object?>? OnLog { get; set; }

    public static CallBack<object?>? OnLogWarn { get; set; }

    public static CallBack<object?>? OnLogError { get; set; }

    public static CallBack<string>? OnLogException { get; set; }

    public static void Log(object? message) => OnLog?.Invoke(message);

    public static void LogWarning(object? message) => OnLogWarn?.Invoke(message);

    public static void LogError(object? message) => OnLogError?.Invoke(message);

    public static void LogException(string e) => OnLogException?.Invoke(e);

    public static void LogFormat(string format, object? message) =>
        OnLog?.Invoke(string.Format(format, message));

    public static void LogFormat(string format, params object?[] args) =>
        OnLog?.Invoke(string.Format(format, args));

    public static void LogWarningFormat(string format, object? message) =>
        OnLogWarn?.Invoke(string.Format(format, message));

    public static void LogWarningFormat(string format, params object?[] args) =>
        OnLogWarn?.Invoke(string.Format(format, args));

    public static void LogErrorFormat(string format, object? message) =>
        OnLogError?.Invoke(string.Format(format, message));

    public static void LogErrorFormat(string format, params object?[] args) =>
        OnLogError?.Invoke(string.Format(format, args));

    public static void Assert(bool cond)
    {
        if (!cond)
            LogError("Assert failed !");
    }

    public static void Assert(bool cond, string? message)
    {
        if (!cond)
            LogError("Assert failed:" + message);
    }
}
