namespace Zorpa;

/// <summary>Moves the running clip players on, once a frame.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private readonly HashSet<ClipPlayer> players = [];
    private readonly List<ClipPlayer> due = [];

    public void Add(ClipPlayer player) => players.Add(player);

    public void Remove(ClipPlayer player) => players.Remove(player);

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Animation)
            return;

        // A copy, since the receiver of an event may switch players on and off.
        due.AddRange(players);
        foreach (var player in due)
        {
            if (player.IsRunning)
                Guard.Run(player, static player => player.Advance(Time.GameDelta));
        }
        due.Clear();
    }
}
