/*
 * Compares vectors by distance, within 0.0001 or that share of the expected length if it is longer
 * than 1; a NaN fails.
 */
namespace Marchline.Render.Tests;

/// <summary>Comparisons of vectors that allow for rounding.</summary>
internal static class Near
{
    public static void Equal(Vector4 expected, Vector4 actual) =>
        Assert.True(
            Vector4.Distance(expected, actual) <= 1e-4f * MathF.Max(1, expected.Length()),
            $"Expected {expected}, but it is {actual}."
        );

    /// <summary>
    /// Both vectors are widened with a W of 0, which adds nothing to the distance.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual) =>
        Equal(expected.AsVector4(), actual.AsVector4());
}
