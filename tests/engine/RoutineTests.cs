/*
 * Checks when routines resume, what ends them, and how background operations report back. A
 * routine is an iterator that yields the Wait it wants next; the tests start it on a bare Runner,
 * step the engine and look at what the iterator has noted.
 */
namespace Zorpa.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Routines_resume_by_frame_fixed_step_and_scaled_time()
    {
        var times = new List<double>();
        Time.Scale = 0.5f;
        var routine = new SceneObject().Add<Runner>().StartRoutine(Steps());

        engine.Step(12, seconds: 0.1);

        // Each step is 0.1 s at half speed, so 0.05 s of game time. The first part runs at once,
        // at 0, and the next in the frame at 0.05. Two fixed steps follow at 0.06 and 0.08, before
        // the frame at 0.10. From 0.08 the wait of 0.3 ends at 0.38, and the first frame after
        // that is at 0.40.
        Assert.Equal([0, 0.05, 0.06, 0.08, 0.4], times);
        Assert.False(routine.IsRunning);

        IEnumerator<Wait> Steps()
        {
            foreach (
                var wait in (Wait[])
                    [Wait.Frame, Wait.FixedStep, Wait.FixedStep, Wait.Seconds(0.3f), Wait.Frame]
            )
            {
                times.Add(Math.Round(Time.Game, 3));
                yield return wait;
            }
        }
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("stop", false)]
    public void A_routine_outlasts_only_the_disabling_of_its_behaviour(string what, bool goesOn)
    {
        var runner = new SceneObject().Add<Runner>();
        var (called, cleanedUp) = (false, false);
        runner.CallLater(() => called = true, 0.5f);
        runner.StartRoutine(Endless());

        // Only the setting named by the case changes; the others are assigned true.
        runner.Enabled = what != "disable";
        runner.Owner.Active = what != "deactivate";
        // Active again before time passes, so the case shows that reactivating does not revive a
        // routine that deactivation ended.
        runner.Owner.Active = true;
        if (what == "destroy")
            runner.DestroyNow();
        if (what == "stop")
            runner.StopRoutines();
        engine.StepFor(1);

        // Whatever ends the routine also cancels the delayed call, hence the opposite values.
        Assert.Equal((goesOn, !goesOn), (called, cleanedUp));

        IEnumerator<Wait> Endless()
        {
            try
            {
                while (true)
                    yield return Wait.Frame;
            }
            finally
            {
                // Runs when the iterator is disposed while waiting inside the try, so it shows
                // that an ended routine is disposed and not merely forgotten.
                cleanedUp = true;
            }
        }
    }

    [Fact]
    public void An_operation_completes_on_the_main_thread_whatever_its_work_and_continuations_throw()
    {
        var operation = Operation.InBackground<string>(() => throw new InvalidOperationException("work"));
        var thread = 0;
        operation.WhenDone(() => throw new InvalidOperationException("continuation"));
        operation.WhenDone(() => thread = Environment.CurrentManagedThreadId);

        // Failed work still completes the operation, with a null result.
        Assert.Null(engine.Await(operation).Result);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // One error is from the work and one from the first continuation, whose exception must not
        // keep the second from running.
        Assert.Equal(2, engine.Log.Errors.Length);
    }

    private sealed class Runner : Behaviour;
}
