namespace Zorpa;

/// <summary>
/// The samples of the recordings unloaded last, kept within a budget, so that a sound whose owner unloads it
/// after every play (a footstep) is not decoded, and allocated, once more each time. The oldest go first.
/// Main thread only.
/// </summary>
internal static class RecentWaveforms
{
    /// <summary>About 16 MB of samples.</summary>
    private const long BudgetSamples = 4 << 20;

    private static readonly (Recording? Owner, Waveform? Samples, long Order)[] Kept = new (
        Recording?,
        Waveform?,
        long
    )[16];

    private static long order;

    public static void Keep(Recording owner, Waveform samples)
    {
        Forget(owner);
        var size = SizeOf(samples);
        if (size > BudgetSamples)
            return;

        while (KeptSamples() + size > BudgetSamples || Array.FindIndex(Kept, IsFree) < 0)
            Kept[Oldest()] = default;
        Kept[Array.FindIndex(Kept, IsFree)] = (owner, samples, ++order);
    }

    /// <summary>The samples kept for the recording, which are then no longer kept here.</summary>
    public static Waveform? Take(Recording owner)
    {
        var slot = IndexOf(owner);
        if (slot < 0)
            return null;

        var samples = Kept[slot].Samples;
        Kept[slot] = default;
        return samples;
    }

    public static void Forget(Recording owner)
    {
        if (IndexOf(owner) is >= 0 and var slot)
            Kept[slot] = default;
    }

    private static int IndexOf(Recording owner)
    {
        for (var i = 0; i < Kept.Length; i++)
        {
            if (ReferenceEquals(Kept[i].Owner, owner))
                return i;
        }
        return -1;
    }

    private static int Oldest()
    {
        var oldest = -1;
        for (var i = 0; i < Kept.Length; i++)
        {
            if (!IsFree(Kept[i]) && (oldest < 0 || Kept[i].Order < Kept[oldest].Order))
                oldest = i;
        }
        return oldest;
    }

    private static long KeptSamples()
    {
        var sum = 0L;
        foreach (var (_, samples, _) in Kept)
            sum += samples is null ? 0 : SizeOf(samples);
        return sum;
    }

    private static long SizeOf(Waveform samples) => samples.Left.Length + (samples.Right?.Length ?? 0L);

    private static bool IsFree((Recording? Owner, Waveform? Samples, long Order) slot) => slot.Owner is null;
}
