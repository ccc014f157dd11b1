namespace ToneboxAudio;

public enum AudioEventAction
{
    Play,
    Stop,
}

/// <summary>An order to play or to stop an event, with a fade. An invalid one posts nothing.</summary>
public sealed class PostEventReference : AudioEventReference
{
    public PostEventReference() { }

    /// <inheritdoc cref="AudioEventReference(string)"/>
    public PostEventReference(string name)
        : base(name) { }

    /// <inheritdoc cref="AudioEventReference(AudioEvent)"/>
    public PostEventReference(AudioEvent audioEvent)
        : base(audioEvent) { }

    public AudioEventAction Action { get; set; }

    public float FadeTime { get; set; }

    public override void Play(SceneObject? soundSource, AudioTriggerSource trigger) =>
        AudioManager.Instance.Play(Type, ResPath, Name, soundSource, FadeTime, trigger);

    public void Stop(SceneObject? soundSource, AudioTriggerSource trigger)
    {
        if (IsValid())
            AudioManager.Instance.Stop(Type, Name, soundSource, FadeTime, trigger);
    }

    /// <summary>Carries the order out. A stop also reaches the event's voices on the global emitter.</summary>
    public void Post(SceneObject? go, AudioTriggerSource trigger)
    {
        if (Action == AudioEventAction.Stop)
        {
            Stop(go, trigger);
            Stop(null, trigger);
        }
        else if (IsValid())
            Play(go, trigger);
    }

    /// <summary>Does the opposite of the order, whether or not it was ever posted.</summary>
    public void Cancel(SceneObject? go, AudioTriggerSource trigger)
    {
        if (Action == AudioEventAction.Play)
            Stop(go, trigger);
        else if (IsValid())
            Play(go, trigger);
    }

    protected override bool Matches(AudioObjectReference other) =>
        base.Matches(other)
        && other is PostEventReference same
        && (Action, FadeTime) == (same.Action, same.FadeTime);
}
