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
/// </summary>
public abstract class AudioEventInstance : Behaviour
{
    private readonly List<Speaker> speakers = [];
    private Routine? fade;
    private float fullVolume;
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

    public virtual void SetVolume(float volume) => AudioSource?.Volume = fullVolume = volume;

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
        if (AudioSource is not { } speaker)
            return;

        if (TryFade(fadeOutTime, speaker.Stop(fadeOutTime, OnAudioEndOrStop)))
            return;

        speaker.Stop();
        OnAudioEndOrStop();
    }

    public void Pause(float fadeOutTime)
    {
        if (AudioSource is not { } speaker || IsLeaving)
            return;

        if (!IsPaused && fade is not { IsRunning: true })
            fullVolume = speaker.Volume;
        IsPaused = true;
        if (!TryFade(fadeOutTime, speaker.Pause(fadeOutTime)))
            speaker.Pause();
    }

    public void Resume(float fadeInTime)
    {
        if (AudioSource is not { } speaker || IsLeaving || !IsPaused)
            return;

        IsPaused = false;
        speaker.Volume = fullVolume;
        if (!TryFade(fadeInTime, speaker.Resume(fadeInTime)))
            speaker.Resume();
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
        return speaker;
    }

    private protected void StartSpeaker(Speaker speaker, float fadeInTime)
    {
        (AudioSource, fullVolume, IsPaused) = (speaker, speaker.Volume, false);
        if (!TryFade(fadeInTime, speaker.Play(fadeInTime)))
            speaker.Play();
    }

    /// <summary>Ends the running fade, and starts the given one if it takes time and can run.</summary>
    private bool TryFade(float seconds, IEnumerator<Wait> steps)
    {
        fade?.Stop();
        fade = seconds > 0 && IsRunning && Emitter is { IsActiveInScene: true } ? StartRoutine(steps) : null;
        return fade is not null;
    }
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
