namespace Core;

/// <summary>
/// The temporary file beside its target into which a download arrives. The target changes only by a rename,
/// so it is always either the old file or the whole new one. Main thread only.
/// </summary>
internal sealed class StagedFile : IDisposable
{
    private static readonly HashSet<string> inUse = [];

    private readonly string target;
    private bool committed;

    public StagedFile(string target)
    {
        this.target = target;
        // The lowest free number, not a random name: the next attempt overwrites what a crash left behind.
        var fullTarget = System.IO.Path.GetFullPath(target);
        var number = 0;
        do Path = $"{fullTarget}.{number++}.partial";
        while (!inUse.Add(Path));
    }

    public string Path { get; }

    /// <summary>Puts the file in its target's place; false after a logged error.</summary>
    public bool TryCommit()
    {
        try
        {
            File.Move(Path, target, overwrite: true);
            committed = true;
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error(exception);
        }
        return committed;
    }

    /// <summary>Removes the file, unless it has been committed.</summary>
    public void Dispose()
    {
        inUse.Remove(Path);
        try
        {
            if (!committed && File.Exists(Path))
                File.Delete(Path);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning(exception);
        }
    }
}
