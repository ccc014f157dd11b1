namespace Zorpa;

/// <summary>What a <see cref="Routine"/> yields to say when it goes on.</summary>
public readonly struct Wait
{
    private Wait(bool forFixedStep, float duration) => (ForFixedStep, Duration) = (forFixedStep, duration);

    public static Wait Frame => default;

    public static Wait FixedStep => new(forFixedStep: true, 0);

    internal bool ForFixedStep { get; }

    internal float Duration { get; }

    /// <summary>Until the first later frame by which this much game time has passed.</summary>
    public static Wait Seconds(float seconds) => new(forFixedStep: false, seconds);
}
