namespace Zorpa.UI;

/// <summary>
/// Moves a number to a goal in real time, one step a frame, so that it also runs while the game is paused.
/// Main thread only.
/// </summary>
public sealed class Tween
{
    private readonly Widget owner;
    private readonly float from;
    private readonly float to;
    private readonly float seconds;
    private readonly Ease ease;
    private Action<float>? stepped;
    private Action? completed;
    private float elapsed;
    private bool ended;

    private Tween(Widget owner, float from, float to, float seconds, Ease ease) =>
        (this.owner, this.from, this.to, this.seconds, this.ease) = (owner, from, to, seconds, ease);

    public bool IsRunning => !ended && !owner.IsDisposed;

    /// <param name="owner">Its disposal stops the tween.</param>
    public static Tween Start(Widget owner, float from, float to, float seconds, Ease ease = Ease.Out)
    {
        var tween = new Tween(owner, from, to, seconds, ease);
        Engine.System<Runner>().Tweens.Add(tween);
        return tween;
    }

    /// <summary>Adds a listener for each step's value, the last of which is the goal itself.</summary>
    public Tween OnStep(Action<float> listener)
    {
        stepped += listener;
        return this;
    }

    /// <summary>Adds a listener that runs after the last step, unless the tween was stopped.</summary>
    public Tween OnComplete(Action listener)
    {
        completed += listener;
        return this;
    }

    public void Stop() => ended = true;

    /// <summary>Runs a completed tween again, keeping the time by which its last step overran.</summary>
    internal void Rewind() => (ended, elapsed) = (false, seconds > 0 ? elapsed % seconds : 0);

    private void Step()
    {
        elapsed += Time.RealDelta;
        var share = elapsed >= seconds ? 1 : elapsed / seconds;
        var value = ease.Between(from, to, share);
        foreach (var listener in Delegate.EnumerateInvocationList(stepped))
            Stage.Current.Guard((listener, value), static call => call.listener(call.value));

        if (share < 1 || !IsRunning)
            return;

        ended = true;
        Stage.Current.Raise(completed);
    }

    private sealed class Runner : EngineSystem
    {
        public List<Tween> Tweens { get; } = [];

        protected override void OnPhase(FramePhase phase)
        {
            if (phase != FramePhase.Animation)
                return;

            // Tweens started by a listener take their first step in the next frame.
            for (int i = 0, count = Tweens.Count; i < count; i++)
            {
                if (Tweens[i].IsRunning)
                    Tweens[i].Step();
            }
            Tweens.RemoveAll(static tween => !tween.IsRunning);
        }
    }
}
