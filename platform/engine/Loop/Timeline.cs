namespace Zorpa;

/// <summary>Turns the host's clock into the frame, game and fixed times of <see cref="Time"/>.</summary>
internal sealed class Timeline(IClock clock)
{
    // After a stall the game skips ahead by this much at most, which also bounds the fixed steps of a frame.
    private const double LongestGameDelta = 1.0 / 3;

    private readonly TimeSpan origin = clock.Elapsed;
    private double realAtFrameStart;
    private double gameAtFrameStart;
    private long fixedSteps;

    public int Frame { get; private set; }

    public double Real => (clock.Elapsed - origin).TotalSeconds;

    public double Game { get; private set; }

    public float GameDelta { get; private set; }

    public float RealDelta { get; private set; }

    public float Scale { get; set; } = 1;

    public void BeginFrame()
    {
        var now = Real;
        var real = now - realAtFrameStart;
        var game = Math.Min(real, LongestGameDelta) * Scale;
        realAtFrameStart = now;
        Game = gameAtFrameStart += game;
        RealDelta = (float)real;
        GameDelta = (float)game;
        Frame++;
    }

    /// <summary>Moves the game time to the next fixed step that is due, or back to the frame's when none is.</summary>
    public bool NextFixedStep()
    {
        var next = (fixedSteps + 1) * Time.FixedStep;
        var due = next <= gameAtFrameStart + 1e-9;
        if (due)
            fixedSteps++;
        Game = due ? next : gameAtFrameStart;
        return due;
    }
}
