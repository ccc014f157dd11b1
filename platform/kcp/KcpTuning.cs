namespace Marchline.Kcp;

/// <summary>How eagerly one end sends. The two ends need not agree.</summary>
public sealed class KcpTuning
{
    /// <summary>Retransmits sooner, and backs off by a half instead of doubling.</summary>
    public bool NoDelay { get; set; }

    /// <summary>Milliseconds between flushes, kept within 10 to 5000.</summary>
    public int Interval
    {
        get;
        set => field = Math.Clamp(value, 10, 5000);
    } = 100;

    /// <summary>A segment is resent early once this many acknowledgements have skipped it; 0 is never.</summary>
    public int FastResend { get; set; }

    public bool CongestionControl { get; set; } = true;

    /// <summary>How many segments may be unacknowledged.</summary>
    public int SendWindow { get; set; } = 32;

    /// <summary>How many segments may wait to be read; never fewer than the longest message needs.</summary>
    public int ReceiveWindow
    {
        get;
        set => field = Math.Clamp(value, KcpConnection.MostFragments + 1, ushort.MaxValue);
    } = KcpConnection.MostFragments + 1;
}
