/*
 * Exercises the static TimerManager: when timers fire, how they are removed, and what callbacks
 * may do to the list while a pass runs over it. Tests drive passes through engine.Step or by
 * calling Update directly, and callbacks made by Note log to fired. Several expectations depend on
 * a pass visiting the newest timer first.
 */
namespace Core.Tests;

public sealed class TimerManagerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> fired = [];

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Counting from the pass that fired, 2.5 after 3 is 5.5, seen at 6; counting from the due time
    /// would give 3, 5, 8. Repeat 0 fires once like 1, and -1 has no end.
    /// </summary>
    [Theory]
    [InlineData(0, "3")]
    [InlineData(1, "3")]
    [InlineData(3, "3 6 9")]
    [InlineData(-1, "3 6 9 12")]
    public void Each_interval_counts_from_the_pass_that_fired(int repeat, string seconds)
    {
        TimerManager.AddTimer(2.5f, () => fired.Add($"{Time.Real}"), repeat);
        engine.Step(13, seconds: 1);
        Assert.Equal(seconds, string.Join(' ', fired));
    }

    [Fact]
    public void Timers_are_removed_by_id_by_callback_and_all_but_the_protected()
    {
        var first = TimerManager.AddTimer(0, Note("by id"));
        // Protected timers draw on the same counter but get a negative id.
        Assert.Equal(-(first + 1), TimerManager.AddTimer(0, Note("protected"), 1, ignoreRemoveAll: true));
        TimerManager.AddTimer(0, Unwanted, 1, ignoreRemoveAll: true);
        TimerManager.AddTimer(1, Note("all"));
        // Its delegate has no target, so the timer must not fire although it is due at once.
        TimerManager.AddTimer(0, FreeFunction);

        TimerManager.Remove(first);
        // Matches by delegate equality, and removes the timer although it is protected from
        // RemoveAll.
        TimerManager.Remove(Unwanted);
        engine.Step();
        TimerManager.RemoveAll();
        engine.StepFor(2);

        Assert.Equal(["protected"], fired);
    }

    [Fact]
    public void A_callback_may_replace_its_own_timer_or_dispose_them_all()
    {
        var id = 0;
        TimerManager.AddTimer(0, Note("older"), -1);
        id = TimerManager.AddTimer(
            0,
            () =>
            {
                // The first pass runs this callback, then "older". The disposer added here waits
                // for the second pass, where it is newest and clears the list before "older" can
                // fire again.
                TimerManager.Remove(id);
                TimerManager.AddTimer(0, () => TimerManager.Dispose());
            },
            -1
        );

        engine.Step(3);

        Assert.Equal(["older"], fired);
    }

    [Fact]
    public void Timers_added_after_a_dispose_in_a_pass_wait_for_the_next_pass()
    {
        TimerManager.AddTimer(0, Note("older"));
        TimerManager.AddTimer(0, Note("old"));
        TimerManager.AddTimer(
            0,
            () =>
            {
                // Disposing empties a list that the pass is still walking. The two timers added
                // next refill it, yet must not be taken for the old ones still to be visited.
                TimerManager.Dispose();
                TimerManager.AddTimer(0, Note("new"));
                TimerManager.AddTimer(0, Note("newer"));
            }
        );

        TimerManager.Update();
        Assert.Empty(fired);
        TimerManager.Update();

        Assert.Equal(["newer", "new"], fired);
    }

    [Fact]
    public void An_exception_goes_to_the_sink_or_else_ends_only_that_pass()
    {
        TimerManager.AddTimer(0, Note("other"), 2);
        TimerManager.AddTimer(0, () => throw new InvalidOperationException(), -1);
        // The thrower is newest, so "other" is not reached in this pass. The next Update succeeds
        // because the thrower is gone, despite its endless repeat.
        Assert.Throws<InvalidOperationException>(TimerManager.Update);
        TimerManager.Update();

        TimerManager.OnException = text => fired.Add(text.Split(':')[0]);
        TimerManager.AddTimer(0, () => throw new InvalidOperationException());
        TimerManager.Update();

        Assert.Equal(["other", "System.InvalidOperationException", "other"], fired);
    }

    private static void FreeFunction() => Assert.Fail("A callback without a target was invoked.");

    private void Unwanted() => fired.Add("by callback");

    private CallBack Note(string text) => () => fired.Add(text);
}
