namespace ToneboxAudio;

/// <summary>Posts events when its object is created, enabled and disabled.</summary>
public sealed class EffectSound : AudioEmitter3D
{
    public PostEventReference[] AwakeEvents { get; set; } = [];

    public PostEventReference[] EnableEvents { get; set; } = [];

    public PostEventReference[] DisableEvents { get; set; } = [];

    /// <summary>Seconds until the enable events are posted. Disabling meanwhile does not call them off.</summary>
    public float DelayTime { get; set; }

    /// <summary>When false, the enable events wait for <see cref="PlaySoundDelayed"/>.</summary>
    public bool AutoEnable { get; set; } = true;

    public override bool IsValid() => EnableEvents.Any(reference => reference.IsValid());

    /// <summary>Posts the enable events now.</summary>
    public void PlaySoundDelayed()
    {
        if (IsAlive)
            PostEvents3D(EnableEvents, AudioTriggerSource.EffectSound);
    }

    protected override void OnCreate()
    {
        if (AudioManager.Instance.DisableAudio)
            Destroy();
        else
            PostEvents3D(AwakeEvents, AudioTriggerSource.EffectSound);
    }

    protected override void HandleEnableEvent()
    {
        base.HandleEnableEvent();
        if (!AutoEnable)
            return;

        if (DelayTime > 0)
            TimerManager.AddTimer(DelayTime, PlaySoundDelayed);
        else
            PlaySoundDelayed();
    }

    protected override void HandleDisableEvent() =>
        PostEvents3D(DisableEvents, AudioTriggerSource.EffectSound);
}
