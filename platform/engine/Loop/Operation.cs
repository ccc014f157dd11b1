namespace Zorpa;

/// <summary>Work that finishes later, on the main thread, at the start of a frame.</summary>
public abstract class Operation
{
    // Held from the start, so that a straggler from a stopped engine cannot land in the next one.
    private readonly EngineLoop loop = Engine.Loop;
    private Action? continuations;

    public bool IsDone { get; private set; }

    /// <summary>Does the work on a pool thread.</summary>
    public static Operation<T> InBackground<T>(Func<T?> work)
    {
        var operation = new Operation<T>();
        Task.Run(work)
            .ContinueWith(task => operation.FinishWith(task.GetAwaiter().GetResult), TaskScheduler.Default);
        return operation;
    }

    /// <summary>Runs the continuation when the operation is done, or now if it is. Continuations run in order.</summary>
    public void WhenDone(Action continuation)
    {
        if (IsDone)
            continuation();
        else
            continuations += continuation;
    }

    /// <summary>
    /// In the next frame, runs the last step on the main thread and then completes, even if the step throws.
    /// Any thread.
    /// </summary>
    protected void Finish(Action lastStep) =>
        loop.Post(() =>
        {
            Guard.Run(lastStep);
            IsDone = true;
            var waiting = continuations;
            continuations = null;
            Guard.Raise(waiting);
        });
}

public sealed class Operation<T> : Operation
{
    internal Operation() { }

    /// <summary>The default value until the operation is done, and when its work threw (which is logged).</summary>
    public T? Result { get; private set; }

    public void WhenDone(Action<T?> continuation) => WhenDone(() => continuation(Result));

    /// <summary>Completes in the next frame with what the step returns on the main thread. Any thread.</summary>
    internal void FinishWith(Func<T?> lastStep) => Finish(() => Result = lastStep());
}
