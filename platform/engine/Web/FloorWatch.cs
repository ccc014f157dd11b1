namespace Zorpa;

/// <summary>
/// Holds one call to its speed floor, over back-to-back windows from the call's start. A window ends the call when
/// the line brought fewer bytes than the floor asks, or when the call itself brought less than its share of the
/// floor: the floor divided by the most calls that shared the line in that window. So calls that share a slow line
/// all keep going, while one that all but stands still beside others that flow gives its place up.
/// </summary>
internal sealed class FloorWatch : IDisposable
{
    private readonly SpeedFloor floor;
    private readonly FlooredLine line;
    private long received;

    /// <summary>
    /// Where the current window began, what the line and the call had received by then, and the most calls that
    /// have shared the line since. Main thread.
    /// </summary>
    private (TimeSpan Start, long Line, long Call, int Sharing) window;

    public FloorWatch(SpeedFloor floor, FlooredLine line, TimeSpan start)
    {
        (this.floor, this.line) = (floor, line);
        line.Join();
        window = (start, line.Received, 0, line.Calls);
    }

    /// <summary>Counts bytes of the call's answer. Any thread.</summary>
    public void Count(int bytes)
    {
        Interlocked.Add(ref received, bytes);
        line.Count(bytes);
    }

    /// <summary>
    /// Why the call is to end, once a window has closed below the floor; null until then. Main thread.
    /// </summary>
    /// <returns>The reason, and whether the line as a whole stood still rather than this call alone.</returns>
    public (string Reason, bool LineStoodStill)? Look(TimeSpan now)
    {
        window.Sharing = Math.Max(window.Sharing, line.Calls);
        if (now - window.Start < floor.Window)
            return null;

        var (lineReceived, callReceived) = (line.Received, Interlocked.Read(ref received));
        var (lineBytes, callBytes) = (lineReceived - window.Line, callReceived - window.Call);
        var share = floor.BytesPerWindow / Math.Max(1, window.Sharing);
        var seconds = floor.Window.TotalSeconds;
        (string, bool)? verdict =
            lineBytes < floor.BytesPerWindow
                ? ($"Fewer than {floor.BytesPerSecond} bytes a second arrived for {seconds:0.##} s", true)
            : callBytes < share
                ? (
                    $"Fewer than {share / seconds:0.##} bytes a second, the share of {window.Sharing} downloads, "
                        + $"arrived for {seconds:0.##} s",
                    false
                )
            : null;
        window = (now, lineReceived, callReceived, line.Calls);
        return verdict;
    }

    /// <summary>Leaves the line. Any thread.</summary>
    public void Dispose() => line.Leave();
}
