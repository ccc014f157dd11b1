namespace Zorpa;

/// <summary>Runs game code for the engine: what it throws is logged, and the frame goes on.</summary>
internal static class Guard
{
    public static void Run(Action action) => Run(action, static action => action());

    public static void Run<T>(T state, Action<T> action)
    {
        try
        {
            action(state);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Raises an event so that one failing listener does not silence the others.</summary>
    public static void Raise(Action? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Run(listener);
    }
}
