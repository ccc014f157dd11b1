namespace Core;

/// <summary>
/// The event bus, keyed by any object. The listener added last is called first, and a static method is
/// never called. Main thread only.
/// </summary>
public static class GlobalEvent
{
    private static readonly Dictionary<object, List<CallBackArgs?>> events = new(32);

    // The lists that the running dispatches walk, the innermost last.
    private static readonly List<List<CallBackArgs?>> dispatching = [];

    /// <summary>Takes the text of a listener's exception; while it is unset, the exception leaves the dispatch.</summary>
    public static CallBack<string>? OnException { get; set; }

    public static void AddEvent(object type, CallBackArgs callBack)
    {
        if (!events.TryGetValue(type, out var listeners))
            events[type] = listeners = new(2);
        if (!listeners.Contains(callBack))
            listeners.Add(callBack);
    }

    public static void RemoveEvent(object type, CallBackArgs callBack)
    {
        if (
            !events.TryGetValue(type, out var listeners)
            || listeners.LastIndexOf(callBack) is not (>= 0 and var index)
        )
            return;

        // Blank the entry instead of removing it: a running dispatch keeps its positions.
        if (dispatching.Contains(listeners))
            listeners[index] = null;
        else
            listeners.RemoveAt(index);
    }

    public static void RemoveAllEvent(object type) => events.Remove(type);

    public static bool Contains(object type, CallBackArgs callBack) =>
        events.TryGetValue(type, out var listeners) && listeners.Contains(callBack);

    public static void DispatchEvent(object type, params object?[] args)
    {
        if (!events.TryGetValue(type, out var listeners))
            return;

        // An outer dispatch of the same key needs its positions, so it alone cuts the blanks out.
        var compacts = !dispatching.Contains(listeners);
        dispatching.Add(listeners);
        try
        {
            for (var i = listeners.Count - 1; i >= 0; i--)
            {
                if (listeners[i] is { Target: not null } listener)
                    Notify(listener, args);
                if (compacts && listeners[i] is null)
                    listeners.RemoveAt(i);
            }
        }
        finally
        {
            dispatching.RemoveAt(dispatching.Count - 1);
        }
    }

    public static void Dispose() => events.Clear();

    private static void Notify(CallBackArgs listener, object?[] args)
    {
        try
        {
            listener(args);
        }
        catch (Exception exception) when (OnException is { } sink)
        {
            sink(exception.ToString());
        }
    }
}
