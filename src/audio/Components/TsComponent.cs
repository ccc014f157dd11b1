namespace ToneboxAudio;

/// <summary>
/// The base of the audio components. Its enable and disable handlers strictly alternate, and the first of
/// them waits for the first frame, by which time the object has been put in its place.
/// </summary>
public abstract class TsComponent : Behaviour
{
    private bool _started;
    private bool _enabled;

    public static void PostEvents(
        IEnumerable<PostEventReference> events,
        AudioTriggerSource trigger,
        SceneObject? soundSource
    )
    {
        foreach (var reference in events)
            reference.Post(soundSource, trigger);
    }

    /// <summary>Whether the component has been given anything to do.</summary>
    public virtual bool IsValid() => true;

    protected virtual void HandleEnableEvent() { }

    protected virtual void HandleDisableEvent() { }

    protected override void OnCreate()
    {
        if (AudioManager.Instance.DisableAudio)
            Destroy();
        if (!IsValid())
            TsZorpaHelper.Warn(
                AudioObjectType.Component,
                AudioAction.Activate,
                AudioTriggerSource.Initialization,
                GetType().Name,
                Owner,
                "Component is empty"
            );
    }

    protected override void OnFirstFrame()
    {
        _started = true;
        OnEnable();
    }

    protected sealed override void OnEnable()
    {
        if (!_started || _enabled)
            return;

        _enabled = true;
        HandleEnableEvent();
    }

    protected sealed override void OnDisable()
    {
        if (!_enabled)
            return;

        _enabled = false;
        HandleDisableEvent();
    }
}
