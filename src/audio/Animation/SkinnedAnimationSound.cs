namespace ToneboxAudio;

/// <summary>Sounds for baked animations. Those have no events, so the game logic says when one starts or stops.</summary>
public sealed class SkinnedAnimationSound : AnimationSound
{
    /// <summary>For each animation and action, only the first entry counts; their frames do not.</summary>
    public AnimationAudioEvent[] AudioEvents { get; set; } = [];

    /// <summary>The baked animation of this object, from the first frame on.</summary>
    public SkinnedAnimation? anim { get; private set; }

    public static AnimationAudioEvent? FindEventByList(
        AnimationAudioEvent[] events,
        AudioEventAction action,
        string n
    ) => Array.Find(events, entry => entry.ClipName == n && entry.AudioEvent?.Action == action);

    public override bool IsValid() => AudioEvents.All(entry => entry.IsValid);

    /// <param name="timeOffset">Serves as the fade-in time.</param>
    public void OnPlayAnimation(string aniName, float timeOffset)
    {
        if (
            FindEventByList(AudioEvents, AudioEventAction.Play, aniName) is
            { AudioEvent: { } reference } entry
        )
            Play(reference.Type, entry, timeOffset);
    }

    public void OnStopAnimation(string aniName)
    {
        if (FindEventByList(AudioEvents, AudioEventAction.Stop, aniName)?.AudioEvent is { } reference)
            Stop(reference.Type, reference.Name);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        anim = Owner.Get<SkinnedAnimation>();
    }
}
