namespace ToneboxAudio;

/// <summary>Names an event to load ahead of its use, and the events to play once that is over.</summary>
public sealed class LoadBankReference : AudioObjectReference
{
    /// <summary>For the game logic; the middleware does not read it.</summary>
    public bool UnloadOnDisable { get; set; } = true;

    public AudioEventReference[] LoadFinishEvents { get; set; } = [];

    /// <summary>The events are played even when the load fails.</summary>
    public void Load(SceneObject? source, AudioTriggerSource trigger)
    {
        if (IsValid())
            ResourceManager.Load<AudioEvent>(
                ResPath,
                _ => Array.ForEach(LoadFinishEvents, next => next.Play(source, trigger)),
                withDependencies: true
            );
    }

    protected override bool Matches(AudioObjectReference other) =>
        base.Matches(other)
        && other is LoadBankReference same
        && UnloadOnDisable == same.UnloadOnDisable
        && LoadFinishEvents.SequenceEqual(same.LoadFinishEvents);
}
