namespace ToneboxAudio;

/// <summary>A node in the tree of a piece of music. All music plays on the one <see cref="MusicTransport"/>.</summary>
public class MusicContainer : AudioEvent
{
    public MusicContainer? ParentContainer { get; set; }

    /// <summary>How many tracks are played in all when this node is queued; 0 is without end.</summary>
    public byte LoopCount { get; set; }

    public List<MusicContainer?> childEvents { get; set; } = new(10);

    /// <summary>For authoring tools; playback does not read it.</summary>
    public bool OverrideTransition { get; set; }

    /// <summary>The topmost node, which is this one when it has no parent.</summary>
    public MusicContainer GetParentContainer() => ParentContainer?.GetParentContainer() ?? this;

    /// <summary>Chooses the child that plays next.</summary>
    public virtual MusicContainer? GetEvent() => null;

    /// <summary>Queues the music. None of the arguments applies to it.</summary>
    public override string Play(
        SceneObject? soundSource,
        float fadeInTime,
        Action<SceneObject>? endCallback
    ) => MusicTransport.Instance?.SetMusicQueue(this, 0) ?? "";

    /// <summary>Stops whatever music is playing.</summary>
    public override void Stop(SceneObject? soundSource, float fadeOutTime) =>
        MusicTransport.Instance?.Stop(fadeOutTime);

    public override void CleanUp()
    {
        ParentContainer = null;
        foreach (var child in childEvents)
        {
            if (Require(child, "Child Event of Music Container"))
                child.CleanUp();
        }
    }

    internal override void Init()
    {
        foreach (var child in childEvents)
        {
            if (!Require(child, "ChildEvent of MusicContainer"))
                continue;

            child.ParentContainer ??= this;
            child.Init();
        }
    }

    internal override void Dispose()
    {
        AudioManager.Instance.RemoveEvent(Name);
        foreach (var child in childEvents.Present())
            child.Dispose();
    }

    internal override void Pause(SceneObject? soundSource, float fadeOutTime) =>
        MusicTransport.Instance?.Pause(fadeOutTime);

    internal override void Resume(SceneObject? soundSource, float fadeInTime) =>
        MusicTransport.Instance?.Resume(fadeInTime);

    internal override void StopAll(float fadeOutTime)
    {
        if (MusicTransport.Instance?.CurrentMusic == this)
            Stop(null, fadeOutTime);
    }

    internal override AudioObjectType GetEventType() => AudioObjectType.Music;
}
