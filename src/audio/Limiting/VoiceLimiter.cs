namespace ToneboxAudio;

/// <summary>What a full <see cref="VoiceLimiter"/> does about one more voice.</summary>
public enum VoiceRemovalRule
{
    Oldest,
    Farthest,
    DiscardNew,
}

/// <summary>A budget of voices that any number of events can share by naming it.</summary>
public sealed class VoiceLimiter : DataAsset
{
    private readonly List<AudioVoiceInstance> _voices = new(30);

    public VoiceRemovalRule VoiceRemovalRule { get; set; }

    public byte MaxVoicesLimit { get; set; } = 16;

    /// <summary>The fade of a voice that is stopped to make room.</summary>
    public float FadeOutTime { get; set; } = 0.1f;

    internal int Count => _voices.Count;

    /// <returns>Whether the voice may play.</returns>
    public bool AddVoice(AudioVoiceInstance newVoice)
    {
        if (_voices.Count >= MaxVoicesLimit && !MakeRoom(newVoice))
            return false;

        _voices.Add(newVoice);
        return true;
    }

    /// <summary>Frees the voice's place, if it still has one. It stops nothing.</summary>
    public void RemoveVoice(AudioVoiceInstance voice) => _voices.Remove(voice);

    private bool MakeRoom(AudioVoiceInstance newVoice)
    {
        if (_voices.Count == 0)
            return false;

        // Dialogue displaces dialogue and effects displace effects, as long as there is one of the kind.
        var candidate = _voices.FindLast(voice => voice.isVoice == newVoice.isVoice) ?? _voices[0];
        var soundName = candidate.SoundClipInstance?.Name ?? candidate.Voice.Owner.Name;
        switch (VoiceRemovalRule)
        {
            case VoiceRemovalRule.Oldest:
                candidate = Highest(candidate, static voice => -voice.PlayTime);
                DebugMessage(soundName, candidate, "oldest voice stops");
                break;
            case VoiceRemovalRule.Farthest:
                candidate = Highest(candidate, static voice => voice.Distance);
                if (candidate.Distance < newVoice.Distance)
                    return false;
                DebugMessage(soundName, candidate, "farthest voice stops");
                break;
            default:
                DebugMessage(soundName, candidate, "new voices won't play");
                return false;
        }

        candidate.Voice.Stop(FadeOutTime);
        RemoveVoice(candidate);
        return true;
    }

    /// <summary>The voice of the candidate's kind with the highest score; the candidate wins a tie.</summary>
    private AudioVoiceInstance Highest(AudioVoiceInstance candidate, Func<AudioVoiceInstance, float> score) =>
        _voices.Where(voice => voice.isVoice == candidate.isVoice).Prepend(candidate).MaxBy(score)!;

    private void DebugMessage(string soundName, AudioVoiceInstance toBeRemoved, string rule) =>
        TsZorpaHelper.Notify(
            AudioObjectType.SFX,
            AudioAction.VoiceLimit,
            AudioTriggerSource.Code,
            soundName,
            toBeRemoved.Voice.Emitter,
            $"Voice limit of {MaxVoicesLimit} reached, {rule}"
        );
}
