/*
 * Routes creation and destruction, or enabling and disabling, to the Activate and Deactivate hooks
 * for subclasses to fill in. SetOn picks the pair that counts; calls from the other pair return
 * without effect.
 */
namespace ToneboxAudio;

/// <summary>The pair of moments at which a <see cref="TsTriggerHandler"/> activates and deactivates.</summary>
public enum TriggerCondition
{
    AwakeDestroy,
    EnableDisable,
}

public enum PostFrom
{
    Self,
    Other,
}

/// <summary>An audio component with hooks for its activation and deactivation, which alternate.</summary>
public abstract class TsTriggerHandler : TsComponent
{
    /// <summary>
    /// Both flags start false, so the first call of either kind passes; after that exactly one is
    /// true, and a repeat of the same kind is dropped.
    /// </summary>
    private bool actived;
    private bool disactived;

    public TriggerCondition SetOn { get; set; } = TriggerCondition.EnableDisable;

    public PostFrom PostFrom { get; set; }

    public SceneObject GetEmitter(SceneObject other) => PostFrom == PostFrom.Other ? other : Owner;

    protected virtual void Activate(SceneObject source) { }

    protected virtual void Deactivate(SceneObject source) { }

    protected override void OnCreate()
    {
        base.OnCreate();
        // With audio disabled the base method calls Destroy but still returns here, so this test
        // keeps Activate from running.
        if (!AudioManager.Instance.DisableAudio)
            ActivateOn(TriggerCondition.AwakeDestroy);
    }

    protected override void HandleEnableEvent() => ActivateOn(TriggerCondition.EnableDisable);

    protected override void HandleDisableEvent() => DeactivateOn(TriggerCondition.EnableDisable);

    protected override void OnDestroy()
    {
        if (!AudioManager.Instance.DisableAudio)
            DeactivateOn(TriggerCondition.AwakeDestroy);
    }

    private void ActivateOn(TriggerCondition moment)
    {
        if (SetOn != moment || actived)
            return;

        (actived, disactived) = (true, false);
        Activate(Owner);
    }

    private void DeactivateOn(TriggerCondition moment)
    {
        if (SetOn != moment || disactived)
            return;

        (actived, disactived) = (false, true);
        // The flags are already switched, so a hook that leads back here does not run twice.
        Deactivate(Owner);
    }
}
