namespace Zorpa.UI;

/// <summary>How a motion spreads over its time.</summary>
public enum Ease
{
    Linear,

    /// <summary>Starts slowly.</summary>
    In,

    /// <summary>Ends slowly.</summary>
    Out,
    InOut,

    /// <summary>Passes its goal a little and settles back.</summary>
    Overshoot,
}

internal static class Easing
{
    /// <summary>The value after that share of the time; exactly <paramref name="to"/> once the time is up.</summary>
    public static float Between(this Ease ease, float from, float to, float share) =>
        share >= 1 ? to : from + (to - from) * ease.Shape(Math.Max(0, share));

    private static float Shape(this Ease ease, float t) =>
        ease switch
        {
            Ease.In => t * t,
            Ease.Out => t * (2 - t),
            Ease.InOut => t * t * (3 - 2 * t),
            Ease.Overshoot => 1 + (t - 1) * (t - 1) * (2.7f * (t - 1) + 1.7f),
            _ => t,
        };
}
