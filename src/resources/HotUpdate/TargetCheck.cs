namespace Core;

/// <summary>
/// Checks, before a commit is decided, that each file can take its place: that each folder it writes may be
/// written, and that the release does not list a path as a file and as a folder. What stands in the way is cleared
/// by steps of the journal: the earlier release's files are set aside with what the release no longer lists, and
/// anything else is kept. A target is refused only for what a rename cannot do. Main thread.
/// </summary>
/// <remarks>
/// Whatever it finds, a rename can still fail once the commit is decided, as on Windows over a file that another
/// program holds open, or over one that the file system holds fast: such a commit is finished later.
/// </remarks>
/// <param name="folder">The update folder, ending with "/".</param>
/// <param name="installed">The paths of the release's files once it is in place.</param>
/// <param name="dropped">The earlier release's paths that the commit sets aside.</param>
internal sealed class TargetCheck(string folder, HashSet<string> installed, HashSet<string> dropped)
{
    /// <summary>
    /// The name of each probe begins with a part of this run's own, so that a probe that a kill left, or one of
    /// someone else's, is never taken for the commit's.
    /// </summary>
    private static readonly string ProbePrefix = $".probe-{Guid.NewGuid():N}-";

    private readonly HashSet<string> written = new(StringComparer.Ordinal);
    private readonly HashSet<string> cleared = new(StringComparer.Ordinal);

    /// <summary>Whether the file is a probe of this run's, which removes itself once closed.</summary>
    public static bool IsOwnProbe(string name) => name.StartsWith(ProbePrefix, StringComparison.Ordinal);

    /// <summary>The paths that the commit clears of what stands in the way, each the path of a file or a folder.</summary>
    public IReadOnlySet<string> Cleared => cleared;

    /// <summary>Checks the paths that the commit puts files at, and adds the steps that clear their way.</summary>
    /// <exception cref="IOException">A folder may not be written, or the release lists a path as a file and a folder.</exception>
    public void Check(IEnumerable<string> put, List<JournalStep> steps)
    {
        foreach (var path in installed)
        {
            if (Above(path).FirstOrDefault(installed.Contains) is { } file)
                throw Refused(path, $"the release lists {LogText.Escaped(file)} as a file too.");
        }
        foreach (var path in dropped)
            MayWrite(path, Parent(folder + path));
        foreach (var path in put)
            CheckTarget(path, steps);
    }

    private void CheckTarget(string path, List<JournalStep> steps)
    {
        foreach (var above in Above(path))
        {
            var at = folder + above;
            // A file that is not the earlier release's is kept out of the way of the folder.
            if (File.Exists(at) && !dropped.Contains(above))
                Clear(above, JournalStepKind.KeepFile, steps);
            if (!Directory.Exists(at))
            {
                // The rest is made, where what was there, if anything, is set aside or kept.
                MayWrite(path, Parent(at));
                return;
            }
        }

        var target = folder + path;
        // One look at the disk tells what is there; a commit checks thousands of targets. A file without its write
        // bits is no bar: a rename over it needs only the folder's.
        var found = new FileInfo(target);
        if (
            !found.Exists
            && (int)found.Attributes != -1
            && found.Attributes.HasFlag(FileAttributes.Directory)
        )
        {
            // Moving a folder elsewhere writes into it too, where it keeps its way up.
            MayWrite(path, target);
            Clear(path, JournalStepKind.ClearFolder, steps);
        }
        MayWrite(path, Parent(target));
    }

    /// <summary>Adds, once, the step that moves what is at the path out of the way.</summary>
    private void Clear(string path, JournalStepKind kind, List<JournalStep> steps)
    {
        if (cleared.Add(path))
            steps.Add(new JournalStep(kind, null, path));
    }

    /// <summary>
    /// Whether a file can be made in the folder, tried once per folder with a file that removes itself when closed.
    /// </summary>
    private void MayWrite(string path, string folder)
    {
        if (!written.Add(folder))
            return;
        try
        {
            using var probe = new FileStream(
                System.IO.Path.Combine(folder, $"{ProbePrefix}{Guid.NewGuid():N}"),
                FileMode.CreateNew,
                FileAccess.Write,
                FileShare.None,
                bufferSize: 1,
                FileOptions.DeleteOnClose
            );
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            throw Refused(
                path,
                $"{LogText.Escaped(folder)} may not be written: {LogText.Escaped(exception.Message)}"
            );
        }
    }

    /// <summary>The folders above the path, from the top.</summary>
    private static IEnumerable<string> Above(string path)
    {
        for (var end = path.IndexOf('/'); end > 0; end = path.IndexOf('/', end + 1))
            yield return path[..end];
    }

    private static string Parent(string file) => System.IO.Path.GetDirectoryName(file)!;

    private static IOException Refused(string path, string reason) =>
        new($"{LogText.Escaped(path)} cannot be written: {reason}");
}
