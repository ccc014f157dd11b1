namespace Zorpa;

/// <summary>A clock that moves only when it is told to, or when someone waits on it.</summary>
public sealed class ManualClock : IClock
{
    private long ticks;

    /// <summary>The wall clock's reading, and time zone, while <see cref="Elapsed"/> is zero.</summary>
    public DateTimeOffset Origin { get; set; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.FromHours(8));

    public TimeSpan Elapsed => new(Volatile.Read(ref ticks));

    public DateTimeOffset Now => Origin + Elapsed;

    public void Advance(TimeSpan duration) => Interlocked.Add(ref ticks, duration.Ticks);

    public void WaitUntil(TimeSpan elapsed)
    {
        if (elapsed > Elapsed)
            Advance(elapsed - Elapsed);
    }
}
