namespace ToneboxAudio;

/// <summary>
/// A voice that chains the clips of a looping <see cref="SoundRandomContainer"/>. Two speakers take turns,
/// so that the tail of each clip overlaps the start of the next.
/// </summary>
public sealed class RandomLoopClipsInstance : SoundClipInstance
{
    private SoundRandomContainer clipPool = null!;
    private Speaker source1 = null!;
    private Speaker source2 = null!;
    private float volume;

    /// <summary>The position in the current clip from which on the next one is due.</summary>
    public int CrossFadeStartSample =>
        SoundClip.Clip is { } clip
            ? (int)
                Math.Ceiling(
                    clip.Length - (double)clipPool.CrossFadeTime * clip.SampleRate * Math.Abs(SoundClip.Pitch)
                )
            : 0;

    public override void UpdatePlayingStatus()
    {
        if (PlayingStatus != PlayingStatus.Playing || IsPaused)
            return;

        if (HasRunOut || TimeSamples >= CrossFadeStartSample || AudioSource!.Position < TimeSamples)
        {
            SoundClip = clipPool.GetChildByPlayEvent(Owner) as SoundClip ?? SoundClip;
            PlayAgain();
        }
        TimeSamples = AudioSource!.Position;
    }

    public override void SetVolume(float volume) => base.SetVolume(this.volume = volume);

    internal override void Init(SoundClip clip, SceneObject emitter)
    {
        base.Init(clip, emitter);
        (clipPool, volume) = ((SoundRandomContainer)clip.ParentContainer!, clip.Volume);
        (source1, source2) = (AudioSource!, InitAudioSource(AddSpeaker(clip)));
    }

    private void PlayAgain()
    {
        if (AudioSource!.Loops)
            AudioSource.Stop();

        var next = AudioSource = AudioSource == source1 ? source2 : source1;
        (next.Recording, next.Volume, next.Pan, next.Pitch) = (
            SoundClip.Clip,
            volume,
            SoundClip.Pan,
            SoundClip.Pitch
        );
        SeekPositionAndPlay(0);
        Report(AudioAction.Loop);
    }
}
