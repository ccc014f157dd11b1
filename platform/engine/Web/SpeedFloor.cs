namespace Zorpa;

/// <summary>
/// A call fails when, over any of the back-to-back windows of this length from its start, the calls held to a
/// floor brought fewer bytes together than this speed would, or the call itself brought less than its share: this
/// speed divided by the most calls that shared the line in the window. It is the line that is measured first: many
/// downloads that share a slow line all keep going, while a line that all but stands still ends them, and so does
/// a call that all but stands still beside others that flow.
/// </summary>
public sealed record SpeedFloor(long BytesPerSecond, TimeSpan Window)
{
    /// <summary>The bytes that must arrive within each window.</summary>
    public long BytesPerWindow => (long)(BytesPerSecond * Window.TotalSeconds);
}
