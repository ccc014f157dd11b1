namespace Marchline.Kcp;

/// <summary>How many segments the path is trusted with: slow start, then about one more per round trip.</summary>
internal sealed class CongestionWindow
{
    private const int LowestThreshold = 2;

    private double size = 1;
    private int threshold = LowestThreshold;

    public int Size => (int)size;

    public void OnProgress(int peerWindow)
    {
        if (size < peerWindow)
            size = Math.Min(peerWindow, size + (size < threshold ? 1 : 1 / size + 1.0 / 16));
    }

    /// <summary>Later segments got through, so the path is only crowded.</summary>
    public void OnFastResend(int inFlight, int skips)
    {
        threshold = Math.Max(LowestThreshold, inFlight / 2);
        size = threshold + skips;
    }

    public void OnTimeout(int window)
    {
        threshold = Math.Max(LowestThreshold, window / 2);
        size = 1;
    }
}
