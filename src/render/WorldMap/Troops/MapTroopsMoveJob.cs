namespace Core;

/// <summary>Per transform: puts a troop's scene object at its world position.</summary>
public struct MapTroopsMoveJob : ITransformJob
{
    public JobArray<Vector3> posArr;

    /// <summary>The heading from a to b in degrees, from +z towards +x, between -180 and 180.</summary>
    /// <param name="b">Its x and z are replaced by the offset from <paramref name="a"/>.</param>
    public static float GetAngle(ref Vector3 a, ref Vector3 b)
    {
        var (dx, dz) = (b.X - a.X, b.Z - a.Z);
        (b.X, b.Z) = (dx, dz);
        if (dz == 0)
            return dx == 0 ? 0 : MathF.CopySign(90, dx);

        // Single precision from here on, so the last digit can differ from that of MathUtil.GetAngle.
        var angle = (float)Math.Atan(dx / dz) * MathUtil.Rad2Deg;
        return dz > 0 ? angle : angle + (dx < 0 ? -180 : 180);
    }

    public readonly void Execute(int index, ref TransformSlot transform) =>
        transform.Position = posArr[index];
}
