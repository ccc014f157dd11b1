namespace Zorpa;

/// <summary>
/// A call fails when, over any of the back-to-back windows of this length from its start, the calls held to a
/// floor brought fewer bytes together than this speed would. It is the link that is measured and not the call:
/// many downloads that share a slow line all keep going, while a line that all but stands still ends them.
/// </summary>
public sealed record SpeedFloor(long BytesPerSecond, TimeSpan Window)
{
    /// <summary>The bytes that must arrive within each window.</summary>
    public long BytesPerWindow => (long)(BytesPerSecond * Window.TotalSeconds);
}
