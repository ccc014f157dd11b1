namespace ToneboxAudio;

/// <summary>
/// Says what to play and how. An event is one shared asset, known by its name, and it counts its own
/// voices. Like everything in the audio middleware, it belongs to the main thread.
/// </summary>
public abstract class AudioEvent : DataAsset, IComparable
{
    public float Volume { get; set; } = 1;

    public float Pitch { get; set; } = 1;

    public float Pan { get; set; }

    /// <summary>For authoring tools; playback does not read it.</summary>
    public bool SubMixer { get; set; }

    /// <summary>The mixer group below the category's; empty for the category's own.</summary>
    public string AudioMixer { get; set; } = "";

    /// <summary>When positive, it replaces the time that the caller asks for.</summary>
    public float FadeInTime { get; set; }

    /// <inheritdoc cref="FadeInTime"/>
    public float FadeOutTime { get; set; }

    /// <inheritdoc cref="SubMixer"/>
    public string ResPath { get; set; } = "";

    /// <summary>The asset's name, which <see cref="SoundContainer.Name"/> hides.</summary>
    internal string OwnName => Name;

    public virtual int CompareTo(object? obj) =>
        obj is AudioEvent { IsAlive: true } other
            ? StringComparer.OrdinalIgnoreCase.Compare(Name, other.Name)
            : 0;

    /// <param name="endCallback">Runs with the emitter when the voice is gone; not for a play that got no voice.</param>
    /// <returns>The name of what plays, where the event can tell; otherwise empty.</returns>
    public abstract string Play(SceneObject? soundSource, float fadeInTime, Action<SceneObject>? endCallback);

    public abstract void Stop(SceneObject? soundSource, float fadeOutTime);

    /// <summary>For authoring tools: drops the settings that do not apply, and logs what is missing.</summary>
    public abstract void CleanUp();

    /// <summary>Gets the event ready to play. It does no harm to voices that already do.</summary>
    internal abstract void Init();

    /// <summary>Leaves the registry and unloads the recordings.</summary>
    internal abstract void Dispose();

    internal abstract void Pause(SceneObject? soundSource, float fadeOutTime);

    internal abstract void Resume(SceneObject? soundSource, float fadeInTime);

    internal abstract void StopAll(float fadeOutTime);

    internal abstract AudioObjectType GetEventType();

    private protected float FadeIn(float asked) => FadeInTime > 0 ? FadeInTime : asked;

    private protected float FadeOut(float asked) => FadeOutTime > 0 ? FadeOutTime : asked;

    /// <summary>Whether a slot of this event is filled; an empty one is logged under the given description.</summary>
    private protected bool Require([NotNullWhen(true)] Asset? part, string description, string? name = null)
    {
        if (part is { IsAlive: true })
            return true;

        Log.Error($"{description} {name ?? Name} is missing!");
        return false;
    }
}
