namespace Core;

/// <summary>
/// What a commit set aside: the files that it replaced or dropped wait in folders of their own beside the stages,
/// and are freed off the main thread once the commit is done. Freeing a file costs the disk far more than moving
/// it, and nothing waits for it. A folder that a kill left is freed by the next start.
/// </summary>
internal static class SetAside
{
    private const string Prefix = "freed-";

    private static readonly object gate = new();
    private static Task freeing = Task.CompletedTask;
    private static CancellationTokenSource stopping = new();

    /// <summary>A new folder, in the stages' folder, for what is to be freed.</summary>
    public static string NewFolder(string stages) => $"{stages}{Prefix}{Guid.NewGuid():N}";

    /// <summary>Whether an entry of the stages' folder waits to be freed, which nothing else may touch.</summary>
    public static bool IsFreed(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Frees every folder set aside in the stages' folder, on a pool thread; any thread.</summary>
    public static void Free(string stages)
    {
        lock (gate)
        {
            var token = stopping.Token;
            freeing = freeing.ContinueWith(_ => FreeAll(stages, token), TaskScheduler.Default);
        }
    }

    /// <summary>Runs work that frees what a commit let go, after the freeing queued so far; any thread.</summary>
    public static void Then(Action work)
    {
        lock (gate)
            freeing = freeing.ContinueWith(_ => work(), TaskScheduler.Default);
    }

    /// <summary>Stops the freeing after the file being freed; the rest waits for the next start.</summary>
    /// <returns>Ends once it has stopped.</returns>
    public static Task Stop()
    {
        lock (gate)
        {
            stopping.Cancel();
            stopping = new CancellationTokenSource();
            return freeing;
        }
    }

    /// <summary>Waits until what was set aside so far is freed.</summary>
    public static void Wait()
    {
        Task pending;
        lock (gate)
            pending = freeing;
        pending.Wait();
    }

    private static void FreeAll(string stages, CancellationToken token)
    {
        if (!Directory.Exists(stages))
            return;
        foreach (var folder in Directory.EnumerateDirectories(stages, Prefix + "*"))
        {
            try
            {
                Free(new DirectoryInfo(folder), token);
            }
            catch (Exception exception) when (IOUtil.IsFileError(exception))
            {
                Log.Warning(
                    $"What a commit set aside cannot be freed yet: {LogText.Escaped(exception.Message)}"
                );
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private static void Free(DirectoryInfo folder, CancellationToken token)
    {
        // Not followed into a link: only what the commit moved here is freed.
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            token.ThrowIfCancellationRequested();
            if (entry is DirectoryInfo inner && inner.LinkTarget is null)
                Free(inner, token);
            else
            {
                // Windows refuses to delete a read-only file, as a copy tool may leave the release's own.
                if (OperatingSystem.IsWindows() && entry.Attributes.HasFlag(FileAttributes.ReadOnly))
                    entry.Attributes &= ~FileAttributes.ReadOnly;
                entry.Delete();
            }
        }
        folder.Delete();
    }
}
