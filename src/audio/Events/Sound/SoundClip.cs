/*
 * Turns each accepted play into a voice component on the scene object, and tracks it here and in
 * the EmitterManager from AddInstance to RemoveInstance. Containers come in through Play, but a
 * sequence uses AddVoice, which hands it the voice itself. Stop, pause and resume reach only the
 * tracked voices. When the last one leaves, the whole event may be disposed.
 */
namespace ToneboxAudio;

/// <summary>A leaf of a sound effect: one recording. A voice takes its settings from here, not from the parents.</summary>
public sealed class SoundClip : SoundContainer
{
    private readonly List<SoundClipInstance> playingInstances = [];

    public Recording? Clip { get; set; }

    public bool Loop { get; set; }

    public bool SeekRandomPosition { get; set; }

    internal override bool IsBusy => playingInstances.Count > 0;

    public override string Play(
        SceneObject? soundSource,
        float fadeInTime,
        Action<SceneObject>? endCallback
    ) => AddVoice(soundSource, fadeInTime, endCallback) is { WasStopped: false } ? Clip?.Name ?? "" : "";

    public override void Stop(SceneObject? soundSource, float fadeOutTime)
    {
        foreach (var voice in playingInstances.On(soundSource))
            voice.Stop(FadeOut(fadeOutTime));
    }

    public override void CleanUp()
    {
        childEvents.Clear();
        // Name is passed because Require would otherwise log this clip's own asset name, not that
        // of the topmost event.
        Require(Clip, "AudioClip of SoundClip", Name);
    }

    /// <returns>The voice that took the end callback, even one that the shared budget then stopped.</returns>
    internal SoundClipInstance? AddVoice(
        SceneObject? source,
        float fadeInTime,
        Action<SceneObject>? endCallback
    )
    {
        // TryCountVoice must come last, since it adds a count. The callback of a refused play may
        // still carry counts from parent containers: a limited parent that went from 0 to 1 goes
        // back to 0 here.
        if (
            !CanCarryVoices(source)
            || !AudioManager.Instance.SoundEnabled
            || !TryCountVoice(source, ref endCallback)
        )
        {
            Refuse(endCallback);
            return null;
        }

        var voice = ParentContainer is SoundRandomContainer { loop: true }
            ? source.Add<RandomLoopClipsInstance>()
            : source.Add<SoundClipInstance>();
        voice.Init(this, source);
        if (!voice.Play(FadeIn(fadeInTime), endCallback))
            voice.Stop(0);
        return voice;
    }

    internal void AddInstance(SoundClipInstance voice)
    {
        playingInstances.Add(voice);
        EmitterManager.Instance.AddSoundInstance(voice);
    }

    internal void RemoveInstance(SoundClipInstance voice)
    {
        // The voice must be off the list before the idle check, which reads the list through
        // IsBusy; otherwise the last voice would keep the event loaded.
        playingInstances.Remove(voice);
        EmitterManager.Instance.RemoveSoundInstance(voice);
        DisposeEventIfIdle();
    }

    internal override void Init()
    {
        FindVoiceLimiter();
        if (Require(Clip, "AudioClip of SoundClip"))
            Clip.Load();
    }

    internal override void Dispose()
    {
        // Name is the topmost node's, so this removes the entry of the whole event.
        AudioManager.Instance.RemoveEvent(Name);
        Clip?.Unload();
    }

    internal override void Pause(SceneObject? soundSource, float fadeOutTime) =>
        playingInstances.Pause(soundSource, fadeOutTime);

    internal override void Resume(SceneObject? soundSource, float fadeInTime) =>
        playingInstances.Resume(soundSource, fadeInTime);

    internal override void StopAll(float fadeOutTime) => playingInstances.StopAll(fadeOutTime);
}
