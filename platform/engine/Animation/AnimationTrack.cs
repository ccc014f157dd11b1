namespace Zorpa;

/// <summary>A value at a time, in seconds from the start of its clip.</summary>
public readonly record struct AnimationKey<T>(float Time, T Value);

/// <summary>How one object moves in a clip. Keys are in order of time; what has no keys is left alone.</summary>
public sealed class AnimationTrack
{
    /// <summary>The object's path below the player's; empty for that one itself.</summary>
    public string Path { get; init; } = "";

    public AnimationKey<Vector3>[] Position
    {
        get;
        init => field = InOrder(value);
    } = [];

    /// <summary>From key to key it takes the shorter way round.</summary>
    public AnimationKey<Quaternion>[] Rotation
    {
        get;
        init => field = InOrder(value);
    } = [];

    public AnimationKey<Vector3>[] Scale
    {
        get;
        init => field = InOrder(value);
    } = [];

    public Vector3? PositionAt(float time) => Sample(Position, time, Vector3.Lerp);

    public Quaternion? RotationAt(float time) => Sample(Rotation, time, Quaternion.Slerp);

    public Vector3? ScaleAt(float time) => Sample(Scale, time, Vector3.Lerp);

    internal void Pose(Transform target, float time)
    {
        if (PositionAt(time) is { } position)
            target.LocalPosition = position;
        if (RotationAt(time) is { } rotation)
            target.LocalRotation = rotation;
        if (ScaleAt(time) is { } scale)
            target.LocalScale = scale;
    }

    private static AnimationKey<T>[] InOrder<T>(AnimationKey<T>[] keys) => [.. keys.OrderBy(key => key.Time)];

    private static T? Sample<T>(AnimationKey<T>[] keys, float time, Func<T, T, float, T> blend)
        where T : struct
    {
        if (keys.Length == 0)
            return null;

        var next = 0;
        while (next < keys.Length && keys[next].Time <= time)
            next++;
        if (next == 0 || next == keys.Length)
            return keys[Math.Max(0, next - 1)].Value;

        var (from, to) = (keys[next - 1], keys[next]);
        return blend(from.Value, to.Value, (time - from.Time) / (to.Time - from.Time));
    }
}
