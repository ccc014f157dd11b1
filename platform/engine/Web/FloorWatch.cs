namespace Zorpa;

/// <summary>
/// Holds one call to its speed floor, over back-to-back windows from the call's start: a window in which the line
/// brought fewer bytes than the floor asks ends the call.
/// </summary>
internal sealed class FloorWatch
{
    private readonly SpeedFloor floor;
    private readonly FlooredLine line;

    /// <summary>Where the current window began, and what the line had received by then. Main thread.</summary>
    private (TimeSpan Start, long Received) window;

    public FloorWatch(SpeedFloor floor, FlooredLine line, TimeSpan start)
    {
        (this.floor, this.line) = (floor, line);
        window = (start, line.Received);
    }

    /// <summary>Counts bytes of the call's answer. Any thread.</summary>
    public void Count(int bytes) => line.Count(bytes);

    /// <summary>Why the call is to end, once a window has closed below the floor; null until then. Main thread.</summary>
    public string? Look(TimeSpan now)
    {
        if (now - window.Start < floor.Window)
            return null;

        var received = line.Received;
        var tooSlow = received - window.Received < floor.BytesPerWindow;
        window = (now, received);
        return tooSlow
            ? $"Fewer than {floor.BytesPerSecond} bytes a second arrived for {floor.Window.TotalSeconds:0.##} s"
            : null;
    }
}
