namespace ToneboxAudio;

/// <summary>Holds nothing: events are registered with <see cref="AudioManager"/>. Game logic may still name it.</summary>
public sealed class AudioEventManager : Singleton<AudioEventManager>;

/// <summary>Loads nothing: events come through <see cref="ResourceManager"/>. Game logic may still name it.</summary>
public sealed class AudioResourceManager : Singleton<AudioResourceManager>
{
    public Dictionary<string, string> pathDic { get; } = new(2000);

    /// <summary>Never calls back.</summary>
    public void Load<T>(string url, CallBack<T>? callBack) { }
}
