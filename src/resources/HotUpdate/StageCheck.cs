using System.Runtime.ExceptionServices;

namespace Core;

/// <summary>
/// Runs the checks of a stage that a start takes up on a pool thread, one after another: a release of thousands of
/// files takes many frames to read again, and the frames must keep their pace meanwhile. <see cref="Stop"/> ends
/// the running check after the file that it reads.
/// </summary>
internal static class StageCheck
{
    /// <summary>Runs on the checking thread before each staged file is read, which a test can hold there.</summary>
    internal static Action? BeforeFile;

    private static readonly object gate = new();
    private static Task running = Task.CompletedTask;
    private static CancellationTokenSource stopping = new();

    /// <summary>
    /// Runs the work off the main thread, after any check that runs already, and gives its result to the callback
    /// on the main thread. A check that is stopped calls nothing back; an error that is not a file's reaches the
    /// main thread as it would have there. Where threads are not supported, all of it runs before this returns.
    /// </summary>
    public static void Run<T>(Func<CancellationToken, T> work, CallBack<T> done)
    {
        CancellationToken token;
        lock (gate)
            token = stopping.Token;
        if (!ThreadHelper.SupportedMultiThreading)
        {
            Answer(work, done, token);
            return;
        }
        lock (gate)
            running = running.ContinueWith(_ => Answer(work, done, token), TaskScheduler.Default);
    }

    /// <summary>Stops the running check after its current file; nothing of it is called back.</summary>
    /// <returns>Ends once it has stopped.</returns>
    public static Task Stop()
    {
        lock (gate)
        {
            stopping.Cancel();
            stopping = new CancellationTokenSource();
            return running;
        }
    }

    private static void Answer<T>(Func<CancellationToken, T> work, CallBack<T> done, CancellationToken token)
    {
        T result;
        try
        {
            result = work(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception exception)
        {
            var error = ExceptionDispatchInfo.Capture(exception);
            ThreadHelper.QueueOnMainThread(error.Throw);
            return;
        }
        ThreadHelper.QueueOnMainThread(() =>
        {
            if (!token.IsCancellationRequested)
                done(result);
        });
    }

    /// <summary>Before a file is read: ends a check that is stopped, and lets a test hold it.</summary>
    internal static void NextFile(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        BeforeFile?.Invoke();
        token.ThrowIfCancellationRequested();
    }
}
