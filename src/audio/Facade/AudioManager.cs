namespace ToneboxAudio;

/// <summary>
/// The way into the middleware: plays events by name, loading them on first use. It needs
/// <see cref="AudioInit.Initialize"/> to have run; until then, music and plays without a source are dropped.
/// Main thread only.
/// </summary>
public sealed partial class AudioManager : Singleton<AudioManager>
{
    private readonly Dictionary<string, AudioEvent> audioEventDic = new(300);
    private readonly Dictionary<string, VoiceLimiter?> voiceLimiterDic = new(300);

    /// <summary>While it is set, requests to play, stop, pause and resume an event are ignored.</summary>
    public bool DisableAudio { get; set; }

    /// <summary>Replaces the folder after "Voice/" in the paths of dialogue.</summary>
    public string? Language { get; set; }

    internal IReadOnlyCollection<string> RegisteredEvents => audioEventDic.Keys;

    public void RemoveEvent(string eventName) => audioEventDic.Remove(eventName);

    /// <exception cref="ArgumentException">The name is taken.</exception>
    public void AddVoiceLimiter(string eventName, VoiceLimiter? v) => voiceLimiterDic.Add(eventName, v);

    public VoiceLimiter? GetVoiceLimiter(string? eventName) =>
        voiceLimiterDic.GetValueOrDefault(eventName ?? "");

    internal string GetVoicePath(string path) =>
        path.Split("Voice/", 2) is [_, var rest] && rest.IndexOf('/') is > 0 and var length
            ? path.Replace(rest[..length], Language, StringComparison.Ordinal)
            : path;

    private static SceneObject? ValidateSoundSource(SceneObject? source, AudioTriggerSource trigger) =>
        GlobalAudioEmitter.InPlaceOfMissing(trigger == AudioTriggerSource.InspectorAudition ? null : source);
}
