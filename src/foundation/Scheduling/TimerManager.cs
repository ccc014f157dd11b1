namespace Core;

/// <summary>
/// Delayed and repeating callbacks, in seconds on the local clock. A static method uses up its firings
/// without being called. Main thread only.
/// </summary>
public static class TimerManager
{
    private static readonly List<Timer?> Timers = new(8);
    private static readonly ObjectPool<Timer> TimerPool = new(8) { OnInstance = () => new Timer() };
    private static int GlobalIncrementID = 1;

    // Counts the disposals, so that a pass can tell that the list under it was emptied.
    private static int Generation;

    /// <summary>Takes the text of a callback's exception; while it is unset, the exception leaves the tick.</summary>
    public static CallBack<string>? OnException { get; set; }

    private static double Now => TimeKit.CurrentTimeMillis() * 0.001;

    /// <param name="repeat">How often it fires: 0 is once, and a negative number is without end.</param>
    /// <returns>The timer's id.</returns>
    public static int AddTimer(float delay, CallBack? callback, int repeat = 1, bool ignoreRemoveAll = false)
    {
        var timer = TimerPool.Get();
        var id = GlobalIncrementID++;
        timer.Id = ignoreRemoveAll ? -id : id;
        timer.Callback = callback;
        timer.Delay = delay;
        timer.Repeat = repeat;
        timer.CompleteTime = Now + delay;
        Timers.Add(timer);
        return timer.Id;
    }

    public static void Remove(CallBack? callback) =>
        RetireWhere(callback, static (timer, sought) => timer.Callback == sought);

    public static void Remove(int id) => RetireWhere(id, static (timer, sought) => timer.Id == sought);

    /// <summary>Removes every timer but those added with <c>ignoreRemoveAll</c>.</summary>
    public static void RemoveAll() => RetireWhere(0, static (timer, _) => timer.Id > 0);

    public static void Update()
    {
        if (Timers.Count == 0)
            return;

        // From the end: timers added meanwhile wait for the next pass, and compaction moves only visited slots.
        // A disposal ends the pass: the slots left to visit are then timers added since.
        var now = Now;
        var generation = Generation;
        for (var slot = Timers.Count - 1; slot >= 0 && generation == Generation; slot--)
        {
            if (Timers[slot] is not { } timer)
                Timers.RemoveAt(slot);
            else if (timer.IsCompleted(now))
                Fire(timer, slot, now);
        }
    }

    /// <summary>Drops every timer. Ids go on from where they were.</summary>
    public static void Dispose()
    {
        Generation++;
        foreach (var timer in Timers)
            timer?.Callback = null;
        Timers.Clear();
        TimerPool.Clear();
    }

    private static void Fire(Timer timer, int slot, double now)
    {
        try
        {
            if (timer.Callback is { Target: not null } callback)
                callback();
        }
        catch (Exception exception) when (OnException is { } sink)
        {
            sink(exception.ToString());
        }
        catch
        {
            // Unobserved, it would throw first in every pass and starve the timers behind it.
            if (IsStillAt(slot, timer))
                Retire(slot);
            throw;
        }

        if (!IsStillAt(slot, timer))
            return;
        if (timer.Repeat > 0)
            timer.Repeat--;
        if (timer.Repeat == 0)
            Retire(slot);
        else
            timer.CompleteTime = now + timer.Delay;
    }

    private static bool IsStillAt(int slot, Timer timer) => slot < Timers.Count && Timers[slot] == timer;

    private static void RetireWhere<T>(T state, Func<Timer, T, bool> matches)
    {
        for (var slot = Timers.Count - 1; slot >= 0; slot--)
        {
            if (Timers[slot] is { } timer && matches(timer, state))
                Retire(slot);
        }
    }

    private static void Retire(int slot)
    {
        // Blank the slot instead of removing it: a running pass keeps its indexes.
        var timer = Timers[slot]!;
        Timers[slot] = null;
        timer.Callback = null;
        TimerPool.Release(timer);
    }
}
