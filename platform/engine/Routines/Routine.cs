/*
 * Steps through an iterator of waits. Step runs it to its next yield and notes from the yielded
 * wait when it may go on; IsDue checks those notes in each fixed or frame pass. Once the iterator
 * ends, throws or is stopped, it is disposed and no longer due.
 */
namespace Zorpa;

/// <summary>A stepwise routine that a behaviour runs; see <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;
    private bool inStep;
    private bool waitsForFixedStep;
    private int lastFrame;
    private double dueAt;

    internal Routine(IEnumerator<Wait> steps) => this.steps = steps;

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine and runs its pending <c>finally</c> blocks.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;

        IsRunning = false;
        // When a routine stops itself its iterator is still executing, so Step disposes it after
        // MoveNext returns.
        if (!inStep)
            DisposeSteps();
    }

    internal bool IsDue(bool inFixedStep) =>
        IsRunning
        && waitsForFixedStep == inFixedStep
        && (inFixedStep || (Time.Frame > lastFrame && Time.Game >= dueAt));

    internal void Step()
    {
        inStep = true;
        try
        {
            if (!steps.MoveNext())
                IsRunning = false;
        }
        catch (Exception exception)
        {
            IsRunning = false;
            Log.Exception(exception);
        }
        inStep = false;

        if (!IsRunning)
        {
            DisposeSteps();
            return;
        }
        waitsForFixedStep = steps.Current.ForFixedStep;
        // Wait.Frame has a duration of 0, so lastFrame alone holds it to a later frame.
        dueAt = Time.Game + steps.Current.Duration;
        lastFrame = Time.Frame;
    }

    private void DisposeSteps() => Guard.Run(steps, static steps => steps.Dispose());
}
