using System.Globalization;

namespace Core;

/// <summary>Carries work to the main thread, and to the thread pool.</summary>
public static class ThreadHelper
{
    private static readonly List<CallBack?> callBacks = new(16);
    private static readonly Queue<CallBack?> excuteings = new(8);
    private static Thread? mainThread;

    public static bool SupportedMultiThreading { get; private set; }

    /// <summary>Takes the text of a callback's exception; while it is unset, the exception leaves the tick.</summary>
    public static CallBack<string>? OnException { get; set; }

    /// <summary>Makes the calling thread the main thread.</summary>
    public static void Init(bool supportedMultiThreading)
    {
        SupportedMultiThreading = supportedMultiThreading;
        mainThread = Thread.CurrentThread;
        UseEnglishFormats();
    }

    public static bool IsMainThread() => Thread.CurrentThread == mainThread;

    /// <summary>Runs the callback at once on the main thread; from any other, at the next tick, in order.</summary>
    public static void QueueOnMainThread(CallBack callback)
    {
        if (IsMainThread())
        {
            callback();
            return;
        }

        lock (callBacks)
            callBacks.Add(callback);
    }

    /// <summary>Where threads are not supported, the work goes to the main thread instead.</summary>
    public static void QueueOnThreadPool(WaitCallback callBack, object? state)
    {
        if (SupportedMultiThreading)
            ThreadPool.QueueUserWorkItem(callBack, state);
        else
            QueueOnMainThread(() => callBack?.Invoke(state));
    }

    /// <summary>Runs what has been queued. What an escaping exception leaves undone runs at the next tick.</summary>
    public static void Update()
    {
        if (callBacks.Count > 0)
            TakePending();

        while (excuteings.TryDequeue(out var callback))
        {
            try
            {
                callback?.Invoke();
            }
            catch (Exception exception) when (OnException is { } sink)
            {
                sink(exception.ToString());
            }
        }
    }

    /// <summary>Gives the calling thread the "en-US" number and date formats.</summary>
    internal static void UseEnglishFormats()
    {
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        }
        catch (CultureNotFoundException)
        {
            // A runtime without culture data has only this one, which writes numbers the same way.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }
    }

    internal static void DropPending()
    {
        TakePending();
        excuteings.Clear();
    }

    private static void TakePending()
    {
        lock (callBacks)
        {
            foreach (var callback in callBacks)
                excuteings.Enqueue(callback);
            callBacks.Clear();
        }
    }
}
