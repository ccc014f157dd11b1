namespace Zorpa;

/// <summary>The engine's clocks, in seconds.</summary>
public static class Time
{
    public const double FixedStep = 0.02;

    /// <summary>The number of the current frame; 0 before the first.</summary>
    public static int Frame => Timeline.Frame;

    /// <summary>Time since start-up, read at the moment of the call. Any thread.</summary>
    public static double Real => Timeline.Real;

    /// <summary>Scaled time at the start of this frame, or of this fixed step while one runs.</summary>
    public static double Game => Timeline.Game;

    /// <summary>The game time that the last frame took.</summary>
    public static float GameDelta => Timeline.GameDelta;

    /// <summary>The real time that the last frame took.</summary>
    public static float RealDelta => Timeline.RealDelta;

    /// <summary>Game seconds per real second.</summary>
    public static float Scale
    {
        get => Timeline.Scale;
        set => Timeline.Scale = Math.Max(0, value);
    }

    /// <summary>The device's wall clock. Any thread, and also while no engine runs.</summary>
    public static DateTimeOffset WallClock => EngineLoop.Current?.Host.Clock.Now ?? DateTimeOffset.Now;

    private static Timeline Timeline => Engine.Loop.Timeline;
}
