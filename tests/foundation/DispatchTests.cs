/*
 * Checks the order in which queued work, event listeners and joins run, and where their exceptions
 * go. Callbacks append to the shared text in heard, so one comparison at the end covers order,
 * repeats and omissions. ThreadHelper, GlobalEvent and Logger are used through static members, and
 * each test runs with an engine of its own that is disposed afterwards.
 */
namespace Core.Tests;

public sealed class DispatchTests : IDisposable
{
    private readonly TestEngine engine = new();
    private string heard = "";

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Work_from_other_threads_runs_once_and_in_order_despite_an_escaping_exception()
    {
        OnAnotherThread(() => heard += "a", () => throw new InvalidOperationException(), () => heard += "b");
        // On the main thread the callback runs at once, ahead of the work already queued by the
        // other thread.
        ThreadHelper.QueueOnMainThread(() => heard += "now ");
        // Without a sink the exception leaves Update after "a" has run. "b" stays queued for the
        // next Update, and "a" must not run again.
        Assert.Throws<InvalidOperationException>(ThreadHelper.Update);

        ThreadHelper.OnException = _ => heard += "!";
        // The last callback queues more work while Update is running; that work waits for the
        // following Update.
        OnAnotherThread(
            () => throw new InvalidOperationException(),
            () => OnAnotherThread(() => heard += "later")
        );
        ThreadHelper.Update();
        Assert.Equal("now ab!", heard);

        ThreadHelper.Update();
        Assert.Equal("now ab!later", heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pool_work_stays_on_the_main_thread_only_without_threads(bool threads)
    {
        bool? onMain = null;
        ThreadHelper.Init(threads);
        ThreadHelper.QueueOnThreadPool(_ => onMain = ThreadHelper.IsMainThread(), null);
        engine.StepUntil(() => onMain is not null);
        Assert.Equal(!threads, onMain);
    }

    [Fact]
    public void Listeners_are_called_last_first_and_may_change_the_list()
    {
        CallBackArgs a = Listener("A"),
            b = Listener("B"),
            c = null!;
        // The variable is declared beforehand so that the listener can name itself when it
        // unsubscribes.
        c = _ =>
        {
            heard += "C";
            GlobalEvent.RemoveEvent(7, c);
            GlobalEvent.RemoveEvent(7, b);
            GlobalEvent.AddEvent(7, Listener("D"));
        };
        Array.ForEach([a, a, b, c], listener => GlobalEvent.AddEvent(7, listener));

        GlobalEvent.DispatchEvent(7, 1);
        GlobalEvent.DispatchEvent(7, 2);

        // C runs first, and removing b keeps it from being called in the same round. A was added
        // twice but is heard once. D, added during the first round, is heard only in the second,
        // and before A because it is newer.
        Assert.Equal("CA1D2A2", heard);
        Assert.False(GlobalEvent.Contains(7, b));
    }

    [Fact]
    public void A_nested_dispatch_makes_the_outer_one_neither_skip_nor_repeat()
    {
        var doomed = Listener("X");
        GlobalEvent.AddEvent("key", doomed);
        GlobalEvent.AddEvent("key", Listener("A"));
        GlobalEvent.AddEvent(
            "key",
            args =>
            {
                heard += $"N{args[0]}";
                GlobalEvent.RemoveEvent("key", doomed);
                // Only the outer event raises another, so the nesting stops at one level.
                if (args[0] is 1)
                    GlobalEvent.DispatchEvent("key", 2);
            }
        );

        GlobalEvent.DispatchEvent("key", 1);

        // The inner round finishes N2 and A2 before the outer one goes on to A1. X is removed
        // before its turn comes in either.
        Assert.Equal("N1N2A2A1", heard);
    }

    [Fact]
    public void One_shot_listeners_do_not_pile_up_when_their_event_is_raised_from_another()
    {
        CallBackArgs once = null!;
        once = _ => GlobalEvent.RemoveEvent("inner", once);
        GlobalEvent.AddEvent("outer", args => GlobalEvent.DispatchEvent("inner", args));

        long Allocated()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                // The same delegate is added each time and the events carry no arguments, so the
                // test itself allocates nothing in the loop.
                GlobalEvent.AddEvent("inner", once);
                GlobalEvent.DispatchEvent("outer");
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run lets lists grow to their lasting size; from then on, room left by removed
        // listeners has to be used again.
        Allocated();
        Assert.Equal(0, Allocated());
    }

    [Fact]
    public void A_listeners_exception_leaves_the_dispatch_until_there_is_a_sink()
    {
        GlobalEvent.AddEvent(1, Listener("A"));
        GlobalEvent.AddEvent(1, _ => throw new InvalidOperationException());
        // The throwing listener was added last and runs first, so A does not hear the first event.
        Assert.Throws<InvalidOperationException>(() => GlobalEvent.DispatchEvent(1, 1));

        GlobalEvent.OnException = _ => heard += "!";
        GlobalEvent.DispatchEvent(1, 2);

        Assert.Equal("!A2", heard);
    }

    /// <summary>
    /// B begins a task, F finishes one and R declares that no more will come. In "BFR" nothing is
    /// outstanding after F, yet the join waits for R; in "BBFRF" it waits for the second F.
    /// </summary>
    [Theory]
    [InlineData("R", "R!")]
    [InlineData("BFR", "BFR!")]
    [InlineData("BBFRF", "BBFRF!")]
    public void A_join_fires_when_it_is_ready_and_everything_has_finished(string steps, string expected)
    {
        var join = new AsyncCombiner(() => heard += "!");
        foreach (var step in steps)
        {
            // The letter is written before the call, so the "!" lands right after the step that
            // set it off.
            heard += step;
            (
                step == 'B' ? join.BeginAsync
                : step == 'F' ? join.OnFinish
                : (Action)join.ReadyAsync
            )();
        }
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void The_logger_formats_only_for_a_sink_that_is_set()
    {
        Logger.Assert(false);
        Logger.Assert(false, "x");
        Assert.Equal(["Assert failed !", "Assert failed:x"], engine.Log.Errors);
        // Two placeholders with one argument throw as soon as the text is formatted. The same call
        // passes quietly once the sink is null, which proves that formatting was skipped.
        Assert.Throws<FormatException>(() => Logger.LogErrorFormat("{0} {1}", 1));

        Logger.OnLogError = null;
        Logger.LogErrorFormat("{0} {1}", 1);
    }

    private static void OnAnotherThread(params CallBack[] callbacks)
    {
        var thread = new Thread(() => Array.ForEach(callbacks, ThreadHelper.QueueOnMainThread));
        thread.Start();
        // Joining ensures that the whole batch is queued, in order, before the test goes on.
        thread.Join();
    }

    private CallBackArgs Listener(string name) => args => heard += name + args[0];
}
