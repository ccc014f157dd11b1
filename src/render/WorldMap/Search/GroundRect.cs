namespace Core;

/// <summary>A rectangle on the ground is the vector (xmin, xmax, zmin, zmax). Its edges belong to it.</summary>
internal static class GroundRect
{
    public static bool Contains(Vector4 rect, float x, float z) => Intersects(rect, new Vector4(x, x, z, z));

    public static bool Intersects(Vector4 a, Vector4 b) =>
        a.Z <= b.W && a.X <= b.Y && a.Y >= b.X && a.W >= b.Z;
}
