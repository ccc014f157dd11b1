/*
 * Filters a channel's blocks in place, with one BiQuadFilter a side because each carries its
 * memory from block to block. Tune creates, retunes or drops the pair; without it, Apply leaves
 * the block as it is.
 */
using NAudio.Dsp;

namespace Zorpa;

/// <summary>A channel's low- or high-pass filter, with a memory for each side.</summary>
internal sealed class ChannelFilter(bool passesLows)
{
    private const float Butterworth = 0.7071f;
    private const float LowestCutoff = 10;
    private const float HighestCutoff = 22_000;

    private BiQuadFilter[]? sides;
    private float tunedTo;

    /// <param name="cutoff">In hertz; none switches the filter off.</param>
    public void Tune(float? cutoff)
    {
        if (cutoff is not { } wanted || float.IsNaN(wanted))
        {
            (sides, tunedTo) = (null, 0);
            return;
        }

        wanted = Math.Clamp(wanted, LowestCutoff, HighestCutoff);
        // While the filter is off, tunedTo is 0, below the lowest cutoff, so switching it on gets
        // past this test.
        if (wanted == tunedTo)
            return;

        tunedTo = wanted;
        foreach (var side in sides ??= [Create(), Create()])
        {
            if (passesLows)
                side.UpdateLowPassFilter(SoundMix.SampleRate, tunedTo, Butterworth);
            else
                side.UpdateHighPassFilter(SoundMix.SampleRate, tunedTo, Butterworth);
        }
    }

    public void Apply(Span<float> block, int side) => sides?[side].Transform(block, block);

    /// <summary>
    /// The all-pass settings are overwritten by Tune's loop before any sound passes.
    /// </summary>
    private BiQuadFilter Create() => BiQuadFilter.AllPassFilter(SoundMix.SampleRate, tunedTo, Butterworth);
}
