namespace Zorpa;

/// <summary>
/// The calls of one run that are held to a speed floor, taken together as the line they share: a slow line is
/// measured as a whole, and each call by its share of it. Any thread.
/// </summary>
internal sealed class FlooredLine
{
    private long received;
    private int calls;

    /// <summary>The bytes that the calls have received together in this run.</summary>
    public long Received => Interlocked.Read(ref received);

    /// <summary>The calls under way.</summary>
    public int Calls => Volatile.Read(ref calls);

    public void Count(int bytes) => Interlocked.Add(ref received, bytes);

    public void Join() => Interlocked.Increment(ref calls);

    public void Leave() => Interlocked.Decrement(ref calls);
}
