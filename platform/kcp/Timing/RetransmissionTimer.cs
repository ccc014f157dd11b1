namespace Marchline.Kcp;

/// <summary>Turns measured round trips into the milliseconds that a segment waits for its acknowledgement.</summary>
internal sealed class RetransmissionTimer(KcpTuning tuning)
{
    private const int Longest = 60_000;

    private int smoothed;
    private int variation;

    public int Timeout { get; private set; } = 200;

    /// <summary>What the first transmission waits on top of <see cref="Timeout"/>.</summary>
    public int Grace => tuning.NoDelay ? 0 : Timeout / 8;

    public void Measure(int roundTrip)
    {
        if (roundTrip < 0)
            return;

        roundTrip = Math.Min(roundTrip, Longest);
        if (smoothed == 0)
        {
            (smoothed, variation) = (roundTrip, roundTrip / 2);
        }
        else
        {
            variation = (3 * variation + Math.Abs(roundTrip - smoothed)) / 4;
            smoothed = Math.Max(1, (7 * smoothed + roundTrip) / 8);
        }

        var shortest = tuning.NoDelay ? 30 : 100;
        Timeout = Math.Clamp(smoothed + Math.Max(tuning.Interval, 4 * variation), shortest, Longest);
    }

    /// <summary>The wait that follows one that ran out.</summary>
    public int BackOff(int wait) =>
        Math.Min(Longest, wait + (tuning.NoDelay ? wait / 2 : Math.Max(wait, Timeout)));
}
