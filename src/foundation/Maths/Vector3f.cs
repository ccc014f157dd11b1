namespace Core;

/// <summary>A vector that owes nothing to the engine. <c>==</c> allows for rounding; <c>Equals</c> is exact.</summary>
public struct Vector3f(float x, float y, float z) : IEquatable<Vector3f>
{
    public float x = x;
    public float y = y;
    public float z = z;

    public static Vector3f Zero => default;

    private readonly float SquaredLength => x * x + y * y + z * z;

    public static Vector3f operator +(Vector3f a, Vector3f b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3f operator -(Vector3f a, Vector3f b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3f operator -(Vector3f a) => Zero - a;

    public static Vector3f operator *(Vector3f a, float d) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3f operator *(float d, Vector3f a) => a * d;

    public static Vector3f operator /(Vector3f a, float d) => new(a.x / d, a.y / d, a.z / d);

    public static bool operator ==(Vector3f a, Vector3f b) => (a - b).SquaredLength < 9.99999944e-11f;

    public static bool operator !=(Vector3f a, Vector3f b) => !(a == b);

    /// <param name="t">Clamped to 0..1.</param>
    public static Vector3f Lerp(Vector3f a, Vector3f b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    public static float Distance(Vector3f a, Vector3f b) => MathF.Sqrt((a - b).SquaredLength);

    public readonly bool Equals(Vector3f other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? other) => other is Vector3f vector && Equals(vector);

    public override readonly int GetHashCode() =>
        x.GetHashCode() ^ y.GetHashCode() << 2 ^ z.GetHashCode() >> 2;
}
