namespace Zorpa;

/// <summary>
/// The place from which spatial sound is heard. Of several, the one enabled last counts; without any,
/// the world's origin does.
/// </summary>
public sealed class SoundListener : Behaviour
{
    protected override void OnEnable() => Engine.System<SoundSystem>().Listeners.Add(this);

    protected override void OnDisable() => Engine.System<SoundSystem>().Listeners.Remove(this);
}
