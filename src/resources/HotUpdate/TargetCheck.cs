namespace Core;

/// <summary>
/// Checks, before a commit is decided, that each file can take its place: that no folder or file is in the way but
/// one of the earlier release's, which the commit sets aside, that no file there cannot be replaced, and that each
/// folder it writes may be written. What is found there is told, and the commit is not begun. Main thread.
/// </summary>
/// <remarks>
/// Whatever it finds, a rename can still fail once the commit is decided, as on Windows over a file that another
/// program holds open: such a commit is finished later.
/// </remarks>
/// <param name="folder">The update folder, ending with "/".</param>
/// <param name="installed">The paths of the release's files once it is in place.</param>
/// <param name="dropped">The earlier release's paths that the commit sets aside.</param>
internal sealed class TargetCheck(string folder, HashSet<string> installed, HashSet<string> dropped)
{
    private const string StagedExtension = ".partial";
    private const string ProbePrefix = ".probe-";

    private readonly HashSet<string> written = new(StringComparer.Ordinal);

    /// <summary>Checks the paths that the commit puts files at, and adds the steps that clear their way.</summary>
    /// <exception cref="IOException">A target is in the way or may not be written.</exception>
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
            if (File.Exists(at) && !dropped.Contains(above))
                throw Refused(path, $"{LogText.Escaped(at)} is a file in the way.");
            if (!Directory.Exists(at))
            {
                // The rest is made, where the earlier release's file, if any, is set aside.
                MayWrite(path, Parent(at));
                return;
            }
        }

        var target = folder + path;
        // One look at the disk tells what is there; a commit checks thousands of targets.
        var found = new FileInfo(target);
        if (found.Exists)
        {
            if (found.Attributes.HasFlag(FileAttributes.ReadOnly))
                throw Refused(path, $"{LogText.Escaped(target)} is read-only and cannot be replaced.");
        }
        else if ((int)found.Attributes != -1 && found.Attributes.HasFlag(FileAttributes.Directory))
        {
            var kept = Directory
                .EnumerateFiles(target, "*", SearchOption.AllDirectories)
                .FirstOrDefault(file =>
                    !dropped.Contains(System.IO.Path.GetRelativePath(folder, file).Replace('\\', '/'))
                    && !file.EndsWith(StagedExtension, StringComparison.Ordinal)
                    && !System.IO.Path.GetFileName(file).StartsWith(ProbePrefix, StringComparison.Ordinal)
                );
            if (kept is not null)
                throw Refused(
                    path,
                    $"{LogText.Escaped(target)} is a folder in the way, with {LogText.Escaped(kept)}."
                );
            // Moving a folder elsewhere writes into it too, where it keeps its way up.
            MayWrite(path, target);
            steps.Add(new JournalStep(JournalStepKind.ClearFolder, null, path));
        }
        MayWrite(path, Parent(target));
    }

    /// <summary>
    /// Whether a file can be made in the folder, tried once per folder with a file that removes itself when closed.
    /// One that a kill left is taken for the commit's own, as a download's staged file is.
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
