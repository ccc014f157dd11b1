namespace Zorpa;

/// <summary>How a sound fades between the minimum and the maximum distance.</summary>
public enum RollOff
{
    /// <summary>Half as loud at twice the distance.</summary>
    Logarithmic,

    /// <summary>Evenly down to silence.</summary>
    Linear,

    /// <summary>Along a <see cref="RollOffCurve"/>; without one, logarithmic.</summary>
    Custom,
}

/// <summary>How a speaker's place relative to the listener shapes its sound.</summary>
public sealed record Spatial
{
    public static Spatial Flat { get; } = new();

    /// <summary>From 0 (plain stereo, the place does not matter) to 1 (a point in the world).</summary>
    public float Blend { get; init; }

    /// <summary>In degrees: 0 comes from one direction, 180 from all around, 360 from the opposite side.</summary>
    public float Spread { get; init; }

    public float MinDistance { get; init; } = 1;

    public float MaxDistance { get; init; } = 500;

    public RollOff RollOff { get; init; }

    public RollOffCurve? Curve { get; init; }

    /// <summary>What the recording's sides add to the output's: left to left, right to left, left to right, right to right.</summary>
    internal Vector4 Gains(Vector3 offset, Vector3 listenerRight, float pan)
    {
        var blend = Math.Clamp(Blend, 0, 1);
        var distance = offset.Length();
        var side = distance > 1e-4f ? Vector3.Dot(offset, listenerRight) / distance : 0;
        var focus = MathF.Cos(float.DegreesToRadians(Spread) / 2);
        pan = Math.Clamp(float.Lerp(pan, side * focus, blend), -1, 1);

        // A sine law, held at a gain of one so that a centred sound keeps its level and a panned one
        // cannot clip.
        var left = MathF.Min(1, MathF.Sqrt(2) * float.SinPi((1 - pan) / 4));
        var right = MathF.Min(1, MathF.Sqrt(2) * float.SinPi((1 + pan) / 4));

        // A point in the world has no width, so a stereo recording folds into mono.
        var fold = blend * MathF.Max(0, focus) / 2;
        var gains = new Vector4(left * (1 - fold), left * fold, right * fold, right * (1 - fold));
        return gains * float.Lerp(1, Attenuation(distance), blend);
    }

    private float Attenuation(float distance)
    {
        if (RollOff == RollOff.Custom && Curve is { Keys.Length: > 0 })
            return Curve.GainAt(distance / MaxDistance);
        if (distance <= MinDistance)
            return 1;
        if (RollOff == RollOff.Linear)
            return distance >= MaxDistance ? 0 : (MaxDistance - distance) / (MaxDistance - MinDistance);
        return MinDistance >= MaxDistance ? 1 : MinDistance / MathF.Min(distance, MaxDistance);
    }
}
