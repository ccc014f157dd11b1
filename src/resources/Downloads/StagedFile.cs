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

    /// <summary>
    /// Removes the staged files in the folder and below that no download of this process is writing: those that
    /// a killed run left behind, which nothing would ever take again. A file that cannot be removed is a warning.
    /// </summary>
    public static void RemoveAbandoned(string folder)
    {
        if (!Directory.Exists(folder))
            return;

        var everywhere = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.None,
        };
        foreach (var file in Directory.EnumerateFiles(folder, "*.partial", everywhere))
        {
            var path = System.IO.Path.GetFullPath(file);
            if (inUse.Contains(path) || !IsStagedName(path))
                continue;

            try
            {
                File.Delete(path);
                Log.Info("Removed an abandoned download: " + path);
            }
            catch (Exception exception) when (IOUtil.IsFileError(exception))
            {
                Log.Warning(exception);
            }
        }
    }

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

    /// <summary>Whether the name is one that <see cref="StagedFile"/> gives: its target's, a number, ".partial".</summary>
    private static bool IsStagedName(string path)
    {
        var stem = path[..^".partial".Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && dot < stem.Length - 1 && stem[(dot + 1)..].All(char.IsAsciiDigit);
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
