namespace ToneboxAudio;

public enum AudioEventType
{
    SFX,
    Music,
    Voice,
}

/// <summary>Names an event, and says to which category it belongs.</summary>
public class AudioEventReference : AudioObjectReference
{
    public AudioEventReference() { }

    /// <summary>Takes names that begin with "Music_" for music, and those with "Vo_" for dialogue.</summary>
    public AudioEventReference(string name)
    {
        Name = name;
        Type =
            name.StartsWith("Music_", StringComparison.Ordinal) ? AudioEventType.Music
            : name.StartsWith("Vo_", StringComparison.Ordinal) ? AudioEventType.Voice
            : AudioEventType.SFX;
    }

    /// <summary>Takes the name and the category from the event, but not its path.</summary>
    public AudioEventReference(AudioEvent audioEvent)
    {
        Name = audioEvent.Name;
        Type = audioEvent switch
        {
            VoiceEvent => AudioEventType.Voice,
            MusicContainer => AudioEventType.Music,
            _ => AudioEventType.SFX,
        };
    }

    public AudioEventType Type { get; set; }

    public virtual void Play(SceneObject? soundSource, AudioTriggerSource trigger) =>
        AudioManager.Instance.Play(Type, ResPath, Name, soundSource, 0, trigger);

    protected override bool Matches(AudioObjectReference other) =>
        base.Matches(other) && other is AudioEventReference same && Type == same.Type;
}
