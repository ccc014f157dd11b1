using System.Numerics;

namespace ToneboxAudio;

/// <summary>Keeps the global emitter, which carries the engine's listener, at the 3D listener that was enabled last.</summary>
public sealed class ListenerManager : Singleton<ListenerManager>
{
    private const float UnknownDistance = 1000;

    private readonly List<AudioListener3D> listeners = new(10);

    public void AssignAudioListener(AudioListener3D? listener)
    {
        if (listener is { IsAlive: true } && !listeners.Contains(listener))
            listeners.Add(listener);
    }

    public void RemoveAudioListener(AudioListener3D listener) => listeners.Remove(listener);

    public void UpdateListenerPositions()
    {
        if (listeners is [.., var active] && GlobalAudioEmitter.Object?.Transform is { } ears)
            (ears.Position, ears.Rotation) = (active.Position, active.Transform.Rotation);
    }

    /// <returns>1000 when the object or the global emitter is missing.</returns>
    public float GetListenerDistance(SceneObject? target) =>
        target is { IsAlive: true } && GlobalAudioEmitter.Object is { } ears
            ? Vector3.Distance(target.Transform.Position, ears.Transform.Position)
            : UnknownDistance;
}
