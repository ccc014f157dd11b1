namespace ToneboxAudio;

/// <summary>Plays its children one after another, in the order 1, 2, ..., 0: the first child comes last.</summary>
public sealed class SoundSequenceContainer : SoundContainer
{
    private byte lastPlayedIndex;

    /// <summary>Whether the latest step was the last of its sequence.</summary>
    public bool IsEnd => lastPlayedIndex >= childEvents.Count;

    public override string Play(SceneObject? soundSource, float fadeInTime, Action<SceneObject>? endCallback)
    {
        if (!CanCarryVoices(soundSource) || !TryCountVoice(soundSource, ref endCallback))
            return Refuse(endCallback);

        lastPlayedIndex = 0;
        if (GetChild(soundSource, FadeIn(fadeInTime), endCallback) is not { } clip)
            return FirstChildName;

        new Run(this, FadeIn(fadeInTime), endCallback).PlayStep(clip, soundSource);
        return clip.OwnName;
    }

    internal override SoundContainer? GetChildByPlayEvent(SceneObject source)
    {
        lastPlayedIndex = (byte)(IsEnd ? 1 : lastPlayedIndex + 1);
        return Choice.At(childEvents, IsEnd ? 0 : lastPlayedIndex);
    }

    /// <summary>One pass through the sequence. Each has its own place and callback, so several can run at once.</summary>
    private sealed class Run(SoundSequenceContainer sequence, float fadeInTime, Action<SceneObject>? endCall)
    {
        private SoundClipInstance? voice;
        private byte step;

        public void PlayStep(SoundClip? clip, SceneObject emitter)
        {
            step = sequence.lastPlayedIndex;
            voice = clip?.AddVoice(emitter, fadeInTime, PlayEndCall);
            if (voice is null)
                VoiceCount.GiveBackAll(endCall);
        }

        private void PlayEndCall(SceneObject emitter)
        {
            sequence.lastPlayedIndex = step;
            if (sequence.IsEnd || voice!.WasStopped)
                VoiceCount.RunEndCallback(endCall, emitter);
            else if (CanCarryVoices(emitter) && sequence.TryCountVoice(emitter, ref endCall))
                PlayStep(sequence.GetChild(emitter, fadeInTime, null), emitter);
            else
                VoiceCount.GiveBackAll(endCall);
        }
    }
}
