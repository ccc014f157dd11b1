namespace Zorpa;

/// <summary>
/// The calls of one run that are held to a speed floor, taken together as the line they share: a slow line is
/// measured as a whole, not by each call's share of it. Any thread.
/// </summary>
internal sealed class FlooredLine
{
    private long received;

    /// <summary>The bytes that the calls have received together in this run.</summary>
    public long Received => Interlocked.Read(ref received);

    public void Count(int bytes) => Interlocked.Add(ref received, bytes);
}
