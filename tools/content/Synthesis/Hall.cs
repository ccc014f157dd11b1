/*
 * Adds reverberation to a track in place. AddTo sums the echoes of the dry track into a separate
 * buffer, runs that buffer through the all-pass filters one after another, and only then mixes it
 * back, so no echo feeds another.
 */
namespace Marchline.Content.Synthesis;

/// <summary>Reverberation after Schroeder: parallel echoes that grow duller, smeared by all-pass filters.</summary>
internal static class Hall
{
    /// <summary>The time in which it dies down by 60 dB.</summary>
    public const float Seconds = 1.8f;

    private const float Absorption = 0.35f;
    private const float Smear = 0.6f;

    private static readonly float[] EchoMilliseconds =
    [
        29.7f,
        33.1f,
        37.1f,
        41.1f,
        43.7f,
        47.9f,
        53.3f,
        59.9f,
    ];
    private static readonly float[] SmearMilliseconds = [11.3f, 5, 1.7f];

    /// <param name="size">Scales the echoes; two sides of slightly different size sound wide.</param>
    public static void AddTo(float[] track, int sampleRate, float amount, float size)
    {
        var wet = new float[track.Length];
        // The feedback loses 60 dB over Seconds whatever the delay: 29.7 ms at size 1 gives
        // 10^(-0.0495), about 0.89 a pass.
        foreach (var milliseconds in EchoMilliseconds)
            AddEcho(
                track,
                wet,
                Samples(milliseconds),
                float.Exp10(-3 * milliseconds * size / 1000 / Seconds)
            );
        foreach (var milliseconds in SmearMilliseconds)
            AllPass(wet, Samples(milliseconds));
        for (var i = 0; i < track.Length; i++)
            track[i] += wet[i] * amount / EchoMilliseconds.Length;

        // At least one sample, since a delay of 0 would divide by zero in the ring buffers.
        int Samples(float milliseconds) => Math.Max(1, (int)(milliseconds * size * sampleRate / 1000));
    }

    private static void AddEcho(float[] dry, float[] wet, int delay, float feedback)
    {
        var line = new float[delay];
        var dulled = 0f;
        for (var i = 0; i < dry.Length; i++)
        {
            // The slot holds what was stored one delay ago, so it must be read before it is
            // overwritten.
            ref var slot = ref line[i % delay];
            wet[i] += slot;
            dulled = float.Lerp(slot, dulled, Absorption);
            slot = dry[i] + dulled * feedback;
        }
    }

    private static void AllPass(float[] track, int delay)
    {
        var line = new float[delay];
        for (var i = 0; i < track.Length; i++)
        {
            ref var slot = ref line[i % delay];
            // Both new values are computed from the old slot before either is assigned. A lone 1
            // comes out as -0.6, then 0.64 one delay later.
            var stored = track[i] + slot * Smear;
            (track[i], slot) = (slot - stored * Smear, stored);
        }
    }
}
