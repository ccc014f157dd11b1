namespace Core;

internal static class Blend
{
    /// <summary>
    /// Unclamped. Not <see cref="float.Lerp"/>, which rounds differently and may fuse its operations on one
    /// processor and not on another.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
