namespace ToneboxAudio;

/// <summary>A voice's entry in a <see cref="VoiceLimiter"/>.</summary>
public sealed class AudioVoiceInstance
{
    private VoiceLimiter? admittedBy;

    public AudioVoiceInstance(SoundClipInstance voice) => Voice = voice;

    public AudioVoiceInstance(VoiceEventInstance voice) => Voice = voice;

    public SoundClipInstance? SoundClipInstance => Voice as SoundClipInstance;

    public VoiceEventInstance? VoiceEventInstance => Voice as VoiceEventInstance;

    /// <summary>Whether it is dialogue rather than a sound effect.</summary>
    public bool isVoice => Voice is VoiceEventInstance;

    /// <summary>The game time at which it asked for admission.</summary>
    public float PlayTime { get; } = (float)Time.Game;

    /// <summary>How far it is from the listener; a voice that is not spatial at all is right there.</summary>
    public float Distance =>
        Event.SpatialBlend == 0 ? 0 : ListenerManager.Instance.GetListenerDistance(Voice.Emitter);

    internal AudioEventInstance Voice { get; }

    private PositionalEvent Event =>
        SoundClipInstance?.SoundClip ?? (PositionalEvent)VoiceEventInstance!.VoiceEvent;

    /// <summary>Asks the event's budget, if it uses one, for a place.</summary>
    internal bool TryAdmit()
    {
        admittedBy = Event.EnableVoiceLimit ? Event.VoiceLimiter : null;
        return admittedBy?.AddVoice(this) ?? true;
    }

    internal void Release() => admittedBy?.RemoveVoice(this);
}
