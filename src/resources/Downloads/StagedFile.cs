namespace Core;

/// <summary>
/// The temporary file beside its target into which a download arrives. The target changes only by a rename,
/// so it is always either the old file or the whole new one. Main thread only.
/// </summary>
/// <remarks>
/// One player at a time runs on a data folder, so a staged file that no download of this process writes was
/// left by a run that ended: one under the first number can be taken up again where it stopped.
/// </remarks>
internal sealed class StagedFile : IDisposable
{
    private const string Extension = ".partial";

    private static readonly HashSet<string> inUse = [];

    private readonly string target;
    private bool committed;
    private bool kept;

    public StagedFile(string target)
    {
        this.target = target;
        // The lowest free number, not a random name: the next attempt takes up what this one leaves.
        var fullTarget = System.IO.Path.GetFullPath(target);
        var number = 0;
        do Path = $"{fullTarget}.{number++}{Extension}";
        while (!inUse.Add(Path));
    }

    public string Path { get; }

    /// <summary>The bytes that the file holds already; 0 when there is none.</summary>
    public long Length => LengthOf(Path);

    /// <summary>The bytes that a download into the target would find there already.</summary>
    public static long ResumableLength(string target)
    {
        var path = FirstPath(target);
        return inUse.Contains(path) ? 0 : LengthOf(path);
    }

    /// <summary>
    /// Removes the staged files in the folder and below that no download of this process is writing, except
    /// those that a download into one of the targets would take up.
    /// </summary>
    /// <param name="resumable">Full paths of targets; a file that cannot be removed is a warning.</param>
    public static void RemoveAbandoned(string folder, IReadOnlySet<string> resumable)
    {
        if (!Directory.Exists(folder))
            return;

        var everywhere = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.None,
        };
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension, everywhere))
        {
            var path = System.IO.Path.GetFullPath(file);
            if (inUse.Contains(path) || TargetOf(path) is not { } stagedFor)
                continue;
            if (path.EndsWith(".0" + Extension, StringComparison.Ordinal) && resumable.Contains(stagedFor))
                continue;

            // The names come from lists, which come from a server.
            try
            {
                File.Delete(path);
                Log.Info("Removed an abandoned download: " + LogText.Escaped(path));
            }
            catch (Exception exception) when (IOUtil.IsFileError(exception))
            {
                Log.Warning(CannotBe("removed", path, exception));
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
            WriteFailure.Tell(CannotBe("put in its place", target, exception), exception);
        }
        return committed;
    }

    /// <summary>Leaves what has arrived for the next download into the target to take up.</summary>
    public void Keep() => kept = true;

    /// <summary>Removes the file, unless it has been committed or kept.</summary>
    public void Dispose()
    {
        inUse.Remove(Path);
        try
        {
            if (!committed && !kept && File.Exists(Path))
                File.Delete(Path);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning(CannotBe("removed", Path, exception));
        }
    }

    /// <summary>A log line for a file error, whose system message quotes the path too.</summary>
    private static string CannotBe(string what, string path, Exception exception) =>
        $"{LogText.Escaped(path)} cannot be {what}: {LogText.Escaped(exception.Message)}";

    private static long LengthOf(string path) =>
        new FileInfo(path) is { Exists: true } file ? file.Length : 0;

    /// <summary>Where a download into the target arrives, unless another of this process is writing there.</summary>
    public static string FirstPath(string target) => $"{System.IO.Path.GetFullPath(target)}.0{Extension}";

    /// <summary>The target of a name that <see cref="StagedFile"/> gives (its target's, a number, the extension).</summary>
    private static string? TargetOf(string path)
    {
        var stem = path[..^Extension.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && dot < stem.Length - 1 && stem[(dot + 1)..].All(char.IsAsciiDigit)
            ? stem[..dot]
            : null;
    }
}
