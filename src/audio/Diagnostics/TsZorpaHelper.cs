using System.Globalization;

namespace ToneboxAudio;

/// <summary>The middleware reports through here what it does, and what it could not do; it throws for neither.</summary>
public static class TsZorpaHelper
{
    /// <summary>The lowest severity that is logged.</summary>
    public static Severity DebugLogLevel { get; set; } = Severity.Error;

    /// <summary>While it is set, it takes every report and nothing is logged.</summary>
    public static Action<ProfilerMessage>? ProfilerCallback { get; set; }

    public static void DebugToProfiler(
        Severity severity,
        AudioObjectType type,
        AudioAction action,
        AudioTriggerSource triggerFrom,
        string eventName,
        SceneObject? source,
        string message
    )
    {
        var sourceName = source is { IsAlive: true } ? source.Name : GlobalAudioEmitter.ObjectName;
        if (ProfilerCallback is { } profiler)
        {
            var time = Time.Game.ToString("0.000", CultureInfo.InvariantCulture);
            Report(
                profiler,
                new(severity, time, type, action, triggerFrom, eventName, source, sourceName, message)
            );
            return;
        }
        if (severity < DebugLogLevel || severity == Severity.None || !Log.Enabled)
            return;

        Action<object?> write = severity switch
        {
            Severity.Notification => Log.Info,
            Severity.Warning => Log.Warning,
            _ => Log.Error,
        };
        write(
            $"Audio{severity}: {type}_{action}\tName: {eventName}\tTrigger: {triggerFrom}\tGameObject: {sourceName}\tMessage: {message}"
        );
    }

    // Reports come from the middle of the late-frame pass and of the game's own calls, which must go on.
    private static void Report(Action<ProfilerMessage> profiler, ProfilerMessage message)
    {
        try
        {
            profiler(message);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    internal static void Notify(
        AudioObjectType type,
        AudioAction action,
        AudioTriggerSource trigger,
        string name,
        SceneObject? source,
        string message = ""
    ) => DebugToProfiler(Severity.Notification, type, action, trigger, name, source, message);

    internal static void Warn(
        AudioObjectType type,
        AudioAction action,
        AudioTriggerSource trigger,
        string name,
        SceneObject? source,
        string message
    ) => DebugToProfiler(Severity.Warning, type, action, trigger, name, source, message);
}
