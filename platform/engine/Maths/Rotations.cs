namespace Zorpa;

/// <summary>Ways to make a rotation. Angles are in degrees; <c>a * b</c> turns by b first, then by a.</summary>
public static class Rotations
{
    /// <summary>Turns about z, then x, then y.</summary>
    public static Quaternion FromAngles(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(
            float.DegreesToRadians(y),
            float.DegreesToRadians(x),
            float.DegreesToRadians(z)
        );

    /// <summary>No rotation when the axis is zero.</summary>
    public static Quaternion About(Vector3 axis, float degrees) =>
        IsZero(axis)
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), float.DegreesToRadians(degrees));

    public static Quaternion Facing(Vector3 forward) => Facing(forward, Vector3.UnitY);

    /// <summary>Turns +z to the given direction, and +y as near to <paramref name="up"/> as that allows.</summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up)
    {
        if (IsZero(forward))
            return Quaternion.Identity;

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (IsZero(x))
            return Between(Vector3.UnitZ, z);

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        return Quaternion.CreateFromRotationMatrix(
            Matrix4x4.Create(new Vector4(x, 0), new Vector4(y, 0), new Vector4(z, 0), Vector4.UnitW)
        );
    }

    /// <summary>The shortest turn from one direction to another.</summary>
    public static Quaternion Between(Vector3 from, Vector3 to)
    {
        if (IsZero(from) || IsZero(to))
            return Quaternion.Identity;

        (from, to) = (Vector3.Normalize(from), Vector3.Normalize(to));
        var cosine = Vector3.Dot(from, to);
        if (cosine > -0.999999f)
            return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1 + cosine));

        // Opposite directions: any axis at a right angle to them serves.
        return About(Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY), 180);
    }

    private static bool IsZero(Vector3 vector) => vector.LengthSquared() < 1e-12f;
}
