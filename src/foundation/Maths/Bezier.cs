namespace Core;

/// <summary>A quadratic or cubic Bézier curve.</summary>
public class Bezier(Vector3f v0, Vector3f v1, Vector3f v2, Vector3f v3)
{
    public Bezier(Vector3f v0, Vector3f v1, Vector3f v2)
        : this(v0, v1, v2, Vector3f.Zero) => Bezier2 = true;

    public Vector3f V0 { get; set; } = v0;

    public Vector3f V1 { get; set; } = v1;

    public Vector3f V2 { get; set; } = v2;

    public Vector3f V3 { get; set; } = v3;

    /// <summary>Whether the curve is quadratic, and so ignores <see cref="V3"/>.</summary>
    public bool Bezier2 { get; set; }

    /// <param name="ratio">0 at the start and 1 at the end; it is not clamped.</param>
    public Vector3f Calculate(float ratio)
    {
        var (t, u) = (ratio, 1 - ratio);
        return Bezier2
            ? u * u * V0 + 2 * u * t * V1 + t * t * V2
            : u * u * u * V0 + 3 * u * u * t * V1 + 3 * u * t * t * V2 + t * t * t * V3;
    }
}
