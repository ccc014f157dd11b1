namespace Core;

public static class MathUtil
{
    public const float Rad2Deg = 57.29578f;

    /// <summary>The heading from a to b on the ground plane, in degrees from +z towards +x, within (-180, 180].</summary>
    public static float GetAngle(Vector3f a, Vector3f b)
    {
        var (dx, dz) = (b.x - a.x, b.z - a.z);
        if (dz == 0)
            return dx == 0 ? 0 : MathF.CopySign(90, dx);

        var halfTurn =
            dz > 0 ? 0
            : dx < 0 ? -180
            : 180;
        return (float)(halfTurn + Math.Atan(dx / dz) * Rad2Deg);
    }
}
