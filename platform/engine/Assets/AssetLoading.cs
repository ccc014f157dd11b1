namespace Zorpa;

/// <summary>How much of a frame asynchronous loads may take; each value is that time in milliseconds.</summary>
public enum LoadingPriority
{
    Normal = 10,
    High = 50,
}

public static class AssetLoading
{
    public static LoadingPriority Priority
    {
        get => Engine.System<ContentLibrary>().Priority;
        set => Engine.System<ContentLibrary>().Priority = value;
    }

    /// <summary>Destroys the assets that nothing refers to any more.</summary>
    public static Operation ReleaseUnusedAsync() =>
        Engine
            .System<ContentLibrary>()
            .Enqueue(() =>
            {
                // The finalizers post the destructions, which so run ahead of this operation's completion.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                return true;
            });
}
