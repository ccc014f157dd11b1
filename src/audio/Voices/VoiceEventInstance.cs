/*
 * Plays one recording on a single speaker. Init must come before Play, as it creates the speaker
 * and enters the voice in its event's list. Play then asks the shared budget for admission, and
 * UpdatePlayingStatus polls for the end. Unregister undoes both entries on destruction.
 */
namespace ToneboxAudio;

/// <summary>The voice of a line of dialogue. Its status stays idle while it plays.</summary>
public sealed class VoiceEventInstance : AudioEventInstance
{
    public VoiceEvent VoiceEvent { get; private set; } = null!;

    /// <summary>Its entry in the shared budget.</summary>
    public AudioVoiceInstance? AudioVoiceInstance { get; private set; }

    public override void UpdatePlayingStatus()
    {
        // An ended voice lives until the frame closes, so a further check would report its end
        // twice.
        if (HasEnded)
            return;

        if (HasRunOut)
        {
            var name = AudioSource?.Recording?.Name ?? "";
            TsZorpaHelper.Notify(
                AudioObjectType.Voice,
                AudioAction.End,
                AudioTriggerSource.Code,
                name,
                Owner
            );
            OnAudioEndOrStop();
        }
        TimeSamples = AudioSource?.Position ?? -1;
    }

    internal void Init(VoiceEvent played, SceneObject emitter)
    {
        (VoiceEvent, Emitter) = (played, emitter);
        var speaker = AudioSource = AddSpeaker(played);
        (speaker.Recording, speaker.Volume, speaker.Pan, speaker.Pitch) = (
            played.Clip,
            played.Volume,
            played.Pan,
            played.Pitch
        );
        played.AddInstance(this);
        if (played.Is3D)
            played.ApplySpatialSettings(speaker);
    }

    /// <returns>False when the shared budget refuses the voice, which is then to be stopped.</returns>
    internal bool Play(float fadeInTime, Action<SceneObject>? endCallback)
    {
        // Set before the budget check, so that a refused voice still runs the callback when it is
        // destroyed.
        OnAudioEnd = endCallback;
        if (!CheckVoiceLimiter())
            return false;

        if (fadeInTime > 0 || Engine.Random.Next(100) <= VoiceEvent.Probability)
            StartSpeaker(AudioSource!, fadeInTime);
        else
            OnAudioEndOrStop();
        // Also true when the probability roll skips the line, since the voice has then ended
        // itself.
        return true;
    }

    private protected override void Unregister()
    {
        // Null if the voice is destroyed before Play.
        AudioVoiceInstance?.Release();
        VoiceEvent?.RemoveInstance(this);
    }

    private bool CheckVoiceLimiter() => (AudioVoiceInstance = new AudioVoiceInstance(this)).TryAdmit();
}
