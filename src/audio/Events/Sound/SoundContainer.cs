namespace ToneboxAudio;

/// <summary>A node in the tree of a sound effect. By itself it plays its first child.</summary>
public class SoundContainer : PositionalEvent
{
    private readonly Dictionary<SceneObject, byte> linmitCountDic = [];

    public List<SoundContainer?> childEvents { get; set; } = new(5);

    /// <summary>Content need not give it: a container adopts its children when it is loaded.</summary>
    public SoundContainer? ParentContainer { get; set; }

    public bool RandomizeVolume { get; set; }

    public float VolumeRandomRange { get; set; } = 0.1f;

    public bool RandomizePitch { get; set; }

    public float PitchRandomRange { get; set; } = 0.1f;

    /// <summary>The name of the event that this node is part of. Setting it names this node.</summary>
    public new string Name
    {
        get => GetParentContainer().OwnName;
        set => base.Name = value;
    }

    internal override Dictionary<SceneObject, byte> Counts => linmitCountDic;

    /// <summary>Whether anything plays at or below this node.</summary>
    internal virtual bool IsBusy => childEvents.Exists(static child => child is { IsBusy: true });

    private protected string FirstChildName => Choice.At(childEvents, 0)?.OwnName ?? "";

    private IEnumerable<SoundContainer> ChildrenLastFirst => Enumerable.Reverse(childEvents).Present();

    /// <summary>The topmost node, which is this one when it has no parent.</summary>
    public SoundContainer GetParentContainer() => ParentContainer?.GetParentContainer() ?? this;

    public override string Play(SceneObject? soundSource, float fadeInTime, Action<SceneObject>? endCallback)
    {
        if (!CanCarryVoices(soundSource) || !TryCountVoice(soundSource, ref endCallback))
            return Refuse(endCallback);

        if (GetChild(soundSource, FadeIn(fadeInTime), endCallback) is not { } clip)
            return FirstChildName;

        clip.Play(soundSource, FadeIn(fadeInTime), endCallback);
        return clip.OwnName;
    }

    public override void Stop(SceneObject? soundSource, float fadeOutTime)
    {
        foreach (var child in ChildrenLastFirst)
            child.Stop(soundSource, FadeOut(fadeOutTime));
    }

    public override void CleanUp()
    {
        foreach (var child in Enumerable.Reverse(childEvents))
        {
            if (Require(child, "Child Event of Sound Container"))
                child.CleanUp();
        }
    }

    internal override void Init()
    {
        FindVoiceLimiter();
        foreach (var child in Enumerable.Reverse(childEvents))
        {
            if (!Require(child, "ChildEvent of SoundContainer"))
                continue;

            child.ParentContainer ??= this;
            child.Init();
        }
    }

    internal override void Dispose()
    {
        foreach (var child in ChildrenLastFirst)
            child.Dispose();
    }

    internal override void Pause(SceneObject? soundSource, float fadeOutTime)
    {
        foreach (var child in ChildrenLastFirst)
            child.Pause(soundSource, fadeOutTime);
    }

    internal override void Resume(SceneObject? soundSource, float fadeInTime)
    {
        foreach (var child in ChildrenLastFirst)
            child.Resume(soundSource, fadeInTime);
    }

    internal override void StopAll(float fadeOutTime)
    {
        foreach (var child in ChildrenLastFirst)
            child.StopAll(FadeOut(fadeOutTime));
    }

    internal override AudioObjectType GetEventType() => AudioObjectType.SFX;

    /// <summary>
    /// Chooses down the tree to the clip that the caller is to play. When there is none, the end callback
    /// has been dealt with: a blend has handed it on, or its counts have been given back.
    /// </summary>
    internal virtual SoundClip? GetChild(
        SceneObject source,
        float fadeInTime,
        Action<SceneObject>? endCallback
    )
    {
        var child = GetChildByPlayEvent(source);
        if (child is null)
            VoiceCount.GiveBackAll(endCallback);
        return child as SoundClip ?? child?.GetChild(source, fadeInTime, endCallback);
    }

    internal virtual SoundContainer? GetChildByPlayEvent(SceneObject source) => Choice.At(childEvents, 0);

    /// <summary>Disposes the whole event once nothing of it plays: until then it must stay within reach of a stop.</summary>
    internal void DisposeEventIfIdle()
    {
        if (GetParentContainer() is { IsBusy: false } top)
            top.Dispose();
    }
}
