namespace ToneboxAudio;

/// <summary>
/// Sits on a detached object that carries the sounds of an emitter: they move with the emitter, and play to
/// their end when it is destroyed. The object goes with its last voice.
/// </summary>
public sealed class AudioTransformFollower : Behaviour
{
    private const float SecondsToWaitForVoice = 0.5f;

    public AudioEmitter3D? Master { get; set; }

    /// <summary>The plays that were sent here and have not ended, including those whose event is still loading.</summary>
    public int VoiceCount { get; set; } = 1;

    public void AudioEnd(AudioEventInstance voice)
    {
        VoiceCount--;
        voice.Destroy();
    }

    /// <summary>One play may have several voices or none, so the count alone cannot tell when the object is empty.</summary>
    internal void OnVoiceDestroyed()
    {
        if (VoiceCount <= 0)
            CheckVoiceExistence();
        else
            CallLater(CheckVoiceExistence, SecondsToWaitForVoice);
    }

    protected override void OnCreate() => OnLateFrame();

    protected override void OnFirstFrame() => CallLater(CheckVoiceExistence, SecondsToWaitForVoice);

    protected override void OnLateFrame()
    {
        if (Master is { IsAlive: true })
            Transform.Position = Master.Transform.Position;
    }

    private void CheckVoiceExistence()
    {
        if (Owner.Get<Speaker>() is null)
            Owner.Destroy();
    }
}
