internal static class Steps
{
    /// <summary>Starts each step when the one before it has called back.</summary>
    public static void Run(params CallBack<CallBack>[] steps)
    {
        if (steps is [var first, .. var rest])
            first(() => Run(rest));
    }
}
