namespace Core;

/// <summary>
/// Joins asynchronous operations: call <see cref="BeginAsync"/> as each starts, <see cref="OnFinish"/> as each
/// ends and <see cref="ReadyAsync"/> after the last has started. There is no latch: a surplus call fires again.
/// Main thread only.
/// </summary>
public class AsyncCombiner
{
    public bool Ready;
    public int count;
    public CallBack? OnComplete;

    public AsyncCombiner() { }

    public AsyncCombiner(CallBack? OnCompleted) => OnComplete = OnCompleted;

    public void BeginAsync() => count++;

    public void OnFinish()
    {
        count--;
        CompleteIfDone();
    }

    public void ReadyAsync()
    {
        Ready = true;
        CompleteIfDone();
    }

    public AsyncCombiner Reset()
    {
        (count, Ready, OnComplete) = (0, false, null);
        return this;
    }

    private void CompleteIfDone()
    {
        if (Ready && count <= 0)
            OnComplete?.Invoke();
    }
}
