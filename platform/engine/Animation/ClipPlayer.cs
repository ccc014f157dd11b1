namespace Zorpa;

/// <summary>
/// Plays one clip at a time on its object and those below it, on game time, after the frame callbacks and before
/// the late ones. While it is not running, its clip waits.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<Transform?> targets = [];
    private double time;
    private int take;

    public AnimationClip[] Clips { get; set; } = [];

    /// <summary>The name of the clip that plays from the start, if any.</summary>
    public string? StartWith { get; set; }

    /// <summary>Null when none was started, after <see cref="Stop"/>, and once a clip that does not loop is over.</summary>
    public AnimationClip? Playing { get; private set; }

    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in Clips)
        {
            // A clip that failed to load leaves a gap.
            if (clip?.Name == name)
                return clip;
        }
        return null;
    }

    /// <summary>Plays the clip from its start. False, and no change, when there is none of that name.</summary>
    public bool Play(string name)
    {
        if (FindClip(name) is not { } clip)
            return false;

        Stop();
        Playing = clip;
        foreach (var track in clip.Tracks)
            targets.Add(Transform.Find(track.Path));
        return true;
    }

    /// <summary>Leaves the objects as they stand.</summary>
    public void Stop()
    {
        (Playing, time) = (null, 0);
        targets.Clear();
        take++;
    }

    protected override void OnCreate()
    {
        if (Playing is null && StartWith is { } name && !Play(name))
            Log.Warning($"{this} has no clip \"{name}\" to start with.");
    }

    protected override void OnEnable() => Engine.System<AnimationSystem>().Add(this);

    protected override void OnDisable() => Engine.System<AnimationSystem>().Remove(this);

    internal void Advance(float seconds)
    {
        if (Playing is not { } clip || seconds <= 0)
            return;

        var from = time;
        time += seconds;
        var isOver = !clip.Loops && time >= clip.Length;
        Pose(clip, (float)(clip.Loops ? time % clip.Length : Math.Min(time, clip.Length)));
        if (isOver)
            Playing = null;
        FireEvents(clip, from, isOver ? double.PositiveInfinity : time);
    }

    private void Pose(AnimationClip clip, float at)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] is { IsAlive: true } target)
                clip.Tracks[i].Pose(target, at);
        }
    }

    private void FireEvents(AnimationClip clip, double from, double to)
    {
        var (events, startedTake) = (clip.Events, take);

        // From one round back, since an event at the very end of a round falls due as the next begins.
        var firstRound = clip.Loops ? Math.Max(0, Math.Floor(from / clip.Length) - 1) : 0;
        var lastRound = clip.Loops ? Math.Floor(to / clip.Length) : 0;
        for (var round = firstRound; round <= lastRound; round++)
        for (var i = 0; i < events.Count; i++)
        {
            var (next, due) = (events[i], round * clip.Length + events[i].Time);
            if (due < from || due >= to || next.Time > clip.Length)
                continue;

            if (!Owner.Send(next.Method, next.Text, next))
                Log.Warning($"Nothing on {Name} received the animation event \"{next.Method}\".");

            // A receiver that stopped or replaced the clip wants no more of its events.
            if (take != startedTake || !IsRunning)
                return;
        }
    }
}
