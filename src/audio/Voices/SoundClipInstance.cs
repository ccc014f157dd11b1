namespace ToneboxAudio;

/// <summary>The voice of a sound effect.</summary>
public class SoundClipInstance : AudioEventInstance
{
    private AudioVoiceInstance? audioVoiceInstance;

    /// <summary>The clip that is playing; a looping chain moves on from clip to clip.</summary>
    public SoundClip SoundClip { get; private protected set; } = null!;

    /// <summary>The name of the event that the clip is part of.</summary>
    public new string Name => SoundClip is { IsAlive: true } clip ? clip.Name : "";

    /// <summary>The clip that started the voice, and keeps it in its list.</summary>
    internal SoundClip RegisteredClip { get; private set; } = null!;

    public static float GetRandomValue(float baseValue, float range) =>
        baseValue + float.Lerp(-range, range, Engine.Random.NextSingle());

    public override void UpdatePlayingStatus()
    {
        if (PlayingStatus != PlayingStatus.Playing)
            return;

        if (HasRunOut)
        {
            Report(AudioAction.End);
            OnAudioEndOrStop();
        }
        else if (AudioSource!.Position < TimeSamples)
            Report(AudioAction.Loop);
        TimeSamples = AudioSource!.Position;
    }

    internal virtual void Init(SoundClip clip, SceneObject emitter)
    {
        (SoundClip, RegisteredClip, Emitter) = (clip, clip, emitter);
        AudioSource = InitAudioSource(AddSpeaker(clip));
        clip.AddInstance(this);
    }

    /// <returns>False when the shared budget refuses the voice, which is then to be stopped.</returns>
    internal bool Play(float fadeInTime, Action<SceneObject>? endCallback)
    {
        OnAudioEnd = endCallback;
        if (!CheckVoiceLimiter())
            return false;

        SeekPositionAndPlay(fadeInTime);
        return true;
    }

    private protected Speaker InitAudioSource(Speaker speaker)
    {
        var clip = SoundClip;
        (speaker.Recording, speaker.Loops, speaker.Pan) = (clip.Clip, clip.Loop, clip.Pan);
        speaker.Volume = clip.RandomizeVolume
            ? GetRandomValue(clip.Volume, clip.VolumeRandomRange)
            : clip.Volume;
        speaker.Pitch = clip.RandomizePitch ? GetRandomValue(clip.Pitch, clip.PitchRandomRange) : clip.Pitch;
        if (clip.Is3D)
            clip.ApplySpatialSettings(speaker);
        return speaker;
    }

    private protected void SeekPositionAndPlay(float fadeInTime)
    {
        var speaker = AudioSource!;
        if (SoundClip.SeekRandomPosition)
            speaker.Position = Engine.Random.Next(speaker.Recording?.Length ?? 0);
        PlayingStatus = PlayingStatus.Playing;
        StartSpeaker(speaker, fadeInTime);
    }

    private protected void Report(AudioAction action) =>
        TsZorpaHelper.Notify(AudioObjectType.SFX, action, AudioTriggerSource.Code, SoundClip.OwnName, Owner);

    private protected override void Unregister()
    {
        audioVoiceInstance?.Release();
        RegisteredClip?.RemoveInstance(this);
    }

    private bool CheckVoiceLimiter() => (audioVoiceInstance = new AudioVoiceInstance(this)).TryAdmit();
}
