namespace ToneboxAudio;

/// <summary>
/// Drives the middleware late in every frame. Its object carries the engine's listener, and the voices that
/// were given no object of their own.
/// </summary>
public sealed class GlobalAudioEmitter : SingletonBehaviour<Behaviour>
{
    internal const string ObjectName = "Global Audio Emitter";

    private readonly Dictionary<string, Routine> MixerCoroutines = new(10);

    /// <summary>None until <see cref="AudioInit.Initialize"/> has run.</summary>
    internal static SceneObject? Object => Instance?.Owner;

    /// <summary>Moves a mixer parameter evenly to the target, in place of any move that it is making.</summary>
    public void SetAudioMixerVolume(
        string parameterName,
        float currentValue,
        float targetValue,
        float fadeTime
    )
    {
        if (MixerCoroutines.Remove(parameterName, out var running))
            running.Stop();

        if (fadeTime > 0 && IsRunning)
            MixerCoroutines[parameterName] = StartRoutine(
                Slew(parameterName, currentValue, targetValue, fadeTime)
            );
        else
            AudioManager.Instance.AudioMixer?.Set(parameterName, targetValue);
    }

    internal static SceneObject? InPlaceOfMissing(SceneObject? source) =>
        source is { IsAlive: true } ? source : Object;

    protected override void OnCreate()
    {
        sInstance = this;
        Owner.KeepAcrossScenes();
    }

    protected override void OnLateFrame()
    {
        EmitterManager.Instance.UpdateAudioInstances();
        ListenerManager.Instance.UpdateListenerPositions();
    }

    private IEnumerator<Wait> Slew(string parameterName, float from, float to, float seconds)
    {
        foreach (var value in AudioSourceExtension.Ramp(from, to, seconds))
        {
            AudioManager.Instance.AudioMixer?.Set(parameterName, value);
            yield return Wait.FixedStep;
        }
        AudioManager.Instance.AudioMixer?.Set(parameterName, to);
        MixerCoroutines.Remove(parameterName);
    }
}
