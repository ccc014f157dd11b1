using System.Diagnostics;

namespace Zorpa;

/// <summary>The machine's time. Both readings may be taken on any thread.</summary>
public interface IClock
{
    /// <summary>Time since an arbitrary origin; it never goes back.</summary>
    TimeSpan Elapsed { get; }

    /// <summary>The wall clock, in the device's time zone.</summary>
    DateTimeOffset Now { get; }

    /// <summary>Returns once <see cref="Elapsed"/> has reached the given reading.</summary>
    void WaitUntil(TimeSpan elapsed);
}

public sealed class SystemClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(origin);

    public DateTimeOffset Now => DateTimeOffset.Now;

    public void WaitUntil(TimeSpan elapsed)
    {
        // Sleep has millisecond grain: the last fraction is spent yielding, as a sleep of zero does.
        for (var left = elapsed - Elapsed; left > TimeSpan.Zero; left = elapsed - Elapsed)
            Thread.Sleep((int)left.TotalMilliseconds);
    }
}
