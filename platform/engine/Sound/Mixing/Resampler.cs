using System.Runtime.CompilerServices;

namespace Zorpa;

/// <summary>Reads samples at any speed, along a Catmull-Rom spline through them.</summary>
internal static class Resampler
{
    // Positions are fixed-point numbers: splitting one into index and fraction is a shift and a mask.
    private const int FractionBits = 24;
    private const long One = 1L << FractionBits;

    /// <param name="loops">Whether the samples repeat beyond their ends, rather than being silent there.</param>
    public static void Read(
        ReadOnlySpan<float> samples,
        double start,
        double step,
        bool loops,
        Span<float> block
    )
    {
        var at = (long)(start * One);
        var stride = (long)Math.Round(step * One);
        for (var i = 0; i < block.Length; i++, at += stride)
        {
            var first = (int)(at >> FractionBits) - 1;
            var around =
                first >= 0 && first <= samples.Length - 4
                    ? Vector4.Create(samples.Slice(first, 4))
                    : AroundEdge(samples, first, loops);
            block[i] = Interpolate(around, (int)(at & (One - 1)) * (1f / One));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Interpolate(Vector4 around, float t)
    {
        var weights = new Vector4(-0.5f, 1.5f, -1.5f, 0.5f) * t + new Vector4(1, -2.5f, 2, -0.5f);
        weights = weights * t + new Vector4(-0.5f, 0, 0.5f, 0);
        return Vector4.Dot(around, weights * t + Vector4.UnitY);
    }

    private static Vector4 AroundEdge(ReadOnlySpan<float> samples, int first, bool loops)
    {
        var around = Vector4.Zero;
        for (var i = 0; i < 4; i++)
        {
            var index = loops ? ((first + i) % samples.Length + samples.Length) % samples.Length : first + i;
            around[i] = index >= 0 && index < samples.Length ? samples[index] : 0;
        }
        return around;
    }
}
