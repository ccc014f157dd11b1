namespace Core;

/// <summary>The vector arithmetic of turning a head; none of it minds a zero vector.</summary>
internal static class Directions
{
    public static Vector3 Normalize(Vector3 v) => v.Length() > 1e-5f ? v / v.Length() : Vector3.Zero;

    /// <summary>The vector without its share along the axis.</summary>
    public static Vector3 Flatten(Vector3 v, Vector3 axis) =>
        axis.LengthSquared() < float.Epsilon ? v : v - axis * Vector3.Dot(v, axis) / axis.LengthSquared();

    /// <summary>Turns one direction towards another, by a share of the angle from 0 to 1.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float share) =>
        Vector3.Transform(from, Fraction(Rotations.Between(from, to), share));

    /// <summary>A share, from 0 to 1, of a rotation.</summary>
    public static Quaternion Fraction(Quaternion rotation, float share) =>
        Quaternion.Slerp(Quaternion.Identity, rotation, Math.Clamp(share, 0, 1));

    /// <summary>The unit vector at a right angle to <paramref name="look"/> that is nearest to <paramref name="up"/>.</summary>
    public static Vector3 Upright(Vector3 look, Vector3 up) =>
        Vector3.Transform(Vector3.UnitY, Rotations.Facing(look, up));
}
