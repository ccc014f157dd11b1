namespace ToneboxAudio;

public enum EventPlayMode
{
    /// <summary>Kept playing while the listener is near; see <see cref="EmitterManager"/>.</summary>
    SingleLoop,

    /// <summary>Posted again and again, at random intervals.</summary>
    PeriodTrigger,
}

/// <summary>An ambient sound.</summary>
public sealed class EmitterSound : AudioEmitter3D
{
    private const AudioTriggerSource Trigger = AudioTriggerSource.EmitterSound;
    private const float VisibilityFade = 0.1f;

    private bool _isPlaying;
    private string? registeredAs;
    private SceneObject? postedOn;

    /// <summary>The first one decides whether the emitter counts as playing.</summary>
    public PostEventReference[] AudioEvents { get; set; } = [];

    public EventPlayMode PlayMode { get; set; }

    public float InitialDelay { get; set; }

    public float MinInterval { get; set; } = 5;

    public float MaxInterval { get; set; } = 10;

    /// <summary>Pauses the events while no camera sees a renderer of this object.</summary>
    public bool PauseIfInvisible { get; set; }

    /// <summary>Whether the first event of a <see cref="EventPlayMode.SingleLoop"/> emitter is playing.</summary>
    public bool isTriggered =>
        PlayMode == EventPlayMode.SingleLoop
        && AudioEvents is [var first, ..]
        && EmitterManager.Instance.IsPlaying(first.Name, Carrier);

    // The global emitter is shared, so its voices count as this emitter's only between a post and a stop.
    private SceneObject Carrier => postedOn ?? Owner;

    public override bool IsValid() => AudioEvents.Any(reference => reference.IsValid());

    public void PlaySound()
    {
        if (isTriggered)
            return;

        PostEvents3D(AudioEvents, Trigger);
        postedOn = GetSoundSource(isPlay: false);
    }

    public void StopSound()
    {
        if (!isTriggered)
            return;

        CancelEvents(Carrier);
        postedOn = null;
    }

    /// <summary>The routine of <see cref="EventPlayMode.PeriodTrigger"/>. A second one ends at once.</summary>
    public IEnumerator<Wait> PlaySoundPeriod()
    {
        if (_isPlaying)
            yield break;

        _isPlaying = true;
        try
        {
            yield return Wait.Seconds(InitialDelay);
            while (IsRunning)
            {
                PostEvents3D(AudioEvents, Trigger);
                yield return Wait.Seconds(float.Lerp(MinInterval, MaxInterval, Engine.Random.NextSingle()));
            }
        }
        finally
        {
            // Also reached when deactivating the object cuts the routine off.
            _isPlaying = false;
        }
    }

    protected override void HandleEnableEvent()
    {
        if (PlayMode == EventPlayMode.PeriodTrigger)
        {
            StartRoutine(PlaySoundPeriod());
            return;
        }

        if (AudioEvents is not [var first, ..])
            return;

        var key = first.Name + Owner.Id;
        EmitterManager.Instance.AddEmitter(key, this);
        registeredAs = key;
    }

    protected override void HandleDisableEvent()
    {
        if (registeredAs is not null)
            EmitterManager.Instance.RemoveEmitter(registeredAs);
        registeredAs = null;
        if (StopOnDestroy)
            CancelEvents(Owner);
    }

    protected override void OnVisibility(bool visible)
    {
        if (!PauseIfInvisible)
            return;

        foreach (var reference in AudioEvents)
        {
            if (visible)
                AudioManager.Instance.ResumeEvent(
                    reference.Name,
                    GetSoundSource(isPlay: false),
                    VisibilityFade,
                    Trigger
                );
            else
                AudioManager.Instance.PauseEvent(
                    reference.Name,
                    GetSoundSource(isPlay: false),
                    VisibilityFade,
                    Trigger
                );
        }
    }

    private void CancelEvents(SceneObject? source) =>
        Array.ForEach(AudioEvents, reference => reference.Cancel(source, Trigger));
}
