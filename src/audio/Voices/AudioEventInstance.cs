namespace ToneboxAudio;

public enum PlayingStatus
{
    PreEntry,
    Playing,
    Stopping,
    Idle,
}

/// <summary>
/// A voice: one playing sound. It owns its speakers and removes itself, with them, at the end of the frame
/// in which it ends. It runs one fade at a time; a new one takes over from where the last one stands.
/// Stopping, pausing and resuming reach every speaker, since the one played before may still sound.
/// </summary>
public abstract class AudioEventInstance : Behaviour
{
    private readonly List<Speaker> speakers = [];

    /// <summary>The volume that each speaker, by its index, goes back to when the voice resumes.</summary>
    private readonly List<float> fullVolumes = [];
    private Routine? fade;
    private double stopsAt;

    /// <summary>The speaker that the voice is playing on at present.</summary>
    public Speaker? AudioSource { get; private protected set; }

    public SceneObject Emitter { get; private protected set; } = null!;

    /// <summary>Runs once, with <see cref="Emitter"/>, when the voice is destroyed.</summary>
    public Action<SceneObject>? OnAudioEnd { get; set; }

    /// <summary>The speaker's position at the last check; -1 before the first.</summary>
    public int TimeSamples { get; private protected set; } = -1;

    public PlayingStatus PlayingStatus { get; private protected set; } = PlayingStatus.Idle;

    /// <summary>A filter that the game has attached; it is destroyed with the voice.</summary>
    public LowPass? LowPassFilter { get; set; }

    /// <inheritdoc cref="LowPassFilter"/>
    public HighPass? HighPassFilter { get; set; }

    /// <summary>Whether the voice was cut short, as opposed to reaching the end of its recording.</summary>
    internal bool WasStopped { get; private set; }

    internal bool HasEnded { get; private set; }

    /// <summary>True from the call of <see cref="Pause"/> on, so also while its fade still sounds.</summary>
    internal bool IsPaused { get; private set; }

    /// <summary>Whether the speaker has nothing left to play, however short its recording was.</summary>
    internal bool HasRunOut => AudioSource is not { IsAlive: true, State: not SpeakerState.Stopped };

    private bool IsLeaving => WasStopped || HasEnded;

    /// <summary>Called late in every frame, to notice that the recording has looped or ended.</summary>
    public virtual void UpdatePlayingStatus() { }

    public virtual void SetVolume(float volume)
    {
        if (AudioSource is not { } speaker)
            return;

        speaker.Volume = volume;
        fullVolumes[speakers.IndexOf(speaker)] = volume;
    }

    public virtual void SetPitch(float pitch) => speakers.ForEach(speaker => speaker.Pitch = pitch);

    public virtual void SetPan(float pan) => speakers.ForEach(speaker => speaker.Pan = pan);

    public void SetLowPassCutoff(float frequency) => LowPassFilter?.Cutoff = frequency;

    public void SetHighPassCutoff(float frequency) => HighPassFilter?.Cutoff = frequency;

    /// <summary>Ends the voice after the fade. A further stop can bring that end forward, but not put it off.</summary>
    public void Stop(float fadeOutTime)
    {
        var isRedundant = HasEnded || (WasStopped && Time.Game + fadeOutTime >= stopsAt);
        WasStopped = true;
        if (isRedundant)
            return;

        (TimeSamples, PlayingStatus, stopsAt) = (-1, PlayingStatus.Stopping, Time.Game + fadeOutTime);
        if (AudioSource is not { } current)
            return;

        // Only the fade of the current speaker ends the voice, and the others end with it.
        if (
            TryFade(
                fadeOutTime,
                speaker => speaker.Stop(fadeOutTime, speaker == current ? OnAudioEndOrStop : null)
            )
        )
            return;

        speakers.ForEach(static speaker => speaker.Stop());
        OnAudioEndOrStop();
    }

    public void Pause(float fadeOutTime)
    {
        if (AudioSource is null || IsLeaving)
            return;

        if (!IsPaused && fade is not { IsRunning: true })
        {
            for (var i = 0; i < speakers.Count; i++)
                fullVolumes[i] = speakers[i].Volume;
        }
        IsPaused = true;
        if (!TryFade(fadeOutTime, speaker => speaker.Pause(fadeOutTime)))
            speakers.ForEach(static speaker => speaker.Pause());
    }

    public void Resume(float fadeInTime)
    {
        if (AudioSource is null || IsLeaving || !IsPaused)
            return;

        IsPaused = false;
        for (var i = 0; i < speakers.Count; i++)
            speakers[i].Volume = fullVolumes[i];
        if (!TryFade(fadeInTime, speaker => speaker.Resume(fadeInTime)))
            speakers.ForEach(static speaker => speaker.Resume());
    }

    public void OnAudioEndOrStop()
    {
        if (HasEnded)
            return;

        (HasEnded, PlayingStatus) = (true, PlayingStatus.Idle);
        if (Owner.Get<AudioTransformFollower>() is { } follower)
            follower.AudioEnd(this);
        else
            Destroy();
    }

    protected override void OnDisable()
    {
        WasStopped |= !HasEnded;
        OnAudioEndOrStop();
        StopRoutines();
    }

    protected override void OnDestroy()
    {
        LowPassFilter?.DestroyNow();
        HighPassFilter?.DestroyNow();
        speakers.ForEach(speaker => speaker.DestroyNow());
        VoiceCount.RunEndCallback(OnAudioEnd, Emitter);
        Unregister();
        Owner.Get<AudioTransformFollower>()?.OnVoiceDestroyed();
    }

    /// <summary>Leaves the event and the budget. The end callback has run, so a voice that it started is there already.</summary>
    private protected abstract void Unregister();

    /// <summary>Adds a speaker that plays into the event's mixer group.</summary>
    private protected Speaker AddSpeaker(AudioEvent played)
    {
        var speaker = Owner.Add<Speaker>();
        speaker.Group = AudioManager.Instance.GetAudioMixer(
            played.GetEventType().ToString(),
            played.AudioMixer
        );
        speakers.Add(speaker);
        fullVolumes.Add(speaker.Volume);
        return speaker;
    }

    private protected void StartSpeaker(Speaker speaker, float fadeInTime)
    {
        (AudioSource, IsPaused) = (speaker, false);
        fullVolumes[speakers.IndexOf(speaker)] = speaker.Volume;
        // The fade is made only when it can run: even one left unused costs a routine and a delegate.
        if (!TryFade(fadeInTime, CanFade(fadeInTime) ? speaker.Play(fadeInTime) : null))
            speaker.Play();
    }

    /// <summary>Ends the running fade, and starts the given one if it takes time and can run.</summary>
    private bool TryFade(float seconds, IEnumerator<Wait>? steps)
    {
        fade?.Stop();
        fade = steps is not null && CanFade(seconds) ? StartRoutine(steps) : null;
        return fade is not null;
    }

    /// <summary>Like the other overload, with the same fade for every speaker at once.</summary>
    private bool TryFade(float seconds, Func<Speaker, IEnumerator<Wait>> fadeOf)
    {
        fade?.Stop();
        fade = CanFade(seconds)
            ? StartRoutine(AudioSourceExtension.Together(speakers.ConvertAll(fadeOf.Invoke)))
            : null;
        return fade is not null;
    }

    private bool CanFade(float seconds) => seconds > 0 && IsRunning && Emitter is { IsActiveInScene: true };
}

/// <summary>What an event does to the voices that it keeps.</summary>
internal static class VoiceLists
{
    public static IEnumerable<T> On<T>(this List<T> voices, SceneObject? emitter)
        where T : AudioEventInstance => voices.Where(voice => voice.Emitter == emitter);

    public static void Pause<T>(this List<T> voices, SceneObject? emitter, float fadeOutTime)
        where T : AudioEventInstance
    {
        foreach (var voice in voices.On(emitter))
            voice.Pause(fadeOutTime);
    }

    public static void Resume<T>(this List<T> voices, SceneObject? emitter, float fadeInTime)
        where T : AudioEventInstance
    {
        foreach (var voice in voices.On(emitter))
            voice.Resume(fadeInTime);
    }

    public static void StopAll<T>(this List<T> voices, float fadeOutTime)
        where T : AudioEventInstance => voices.ForEach(voice => voice.Stop(fadeOutTime));
}
