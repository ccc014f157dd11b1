namespace ToneboxAudio;

/// <summary>The voice of a music track. It lives on the transport's object, which decides when it plays again.</summary>
public sealed class MusicTrackInstance : AudioEventInstance
{
    private Speaker source1 = null!;
    private Speaker? source2;
    private float volume;

    public MusicTrack musicTrack { get; private set; } = null!;

    public override void SetVolume(float volume) => base.SetVolume(this.volume = volume);

    internal void Init(MusicTrack track)
    {
        (musicTrack, volume, Emitter) = (track, track.Volume, GlobalAudioEmitter.Object ?? Owner);
        AudioSource = source1 = InitAudioSource(AddSpeaker(track));
        track.AddInstance(this);
        if (track.LoopCount == 1)
            return;

        if (track.UseDefaultLoopStyle)
            source1.Loops = true;
        else
            source2 = InitAudioSource(AddSpeaker(track));
    }

    /// <param name="timeSamples">Where to start; a position beyond the end counts as the beginning.</param>
    internal void Play(float fadeInTime, int timeSamples)
    {
        if (source2 is null && !HasRunOut)
            return;

        var speaker = AudioSource == source1 ? source2 ?? source1 : source1;
        AudioSource!.PlaysOnEnable = false;
        speaker.PlaysOnEnable = true;
        (speaker.Volume, speaker.Pan, speaker.Pitch) = (volume, musicTrack.Pan, musicTrack.Pitch);
        speaker.Position = timeSamples < speaker.Recording?.Length ? timeSamples : 0;
        StartSpeaker(speaker, fadeInTime);
    }

    /// <summary>Music outlasts a deactivation and starts again after it, unless it was on its way out.</summary>
    protected override void OnDisable()
    {
        if (WasStopped)
            base.OnDisable();
    }

    private protected override void Unregister() => musicTrack?.RemoveInstance(this);

    private Speaker InitAudioSource(Speaker speaker)
    {
        speaker.Recording = musicTrack.Clip;
        return speaker;
    }
}
