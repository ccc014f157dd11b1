namespace Core;

/// <summary>
/// What no release listed and that stood where a commit puts a file or makes a folder: moved, whole, into a folder
/// of its own beside the stages, which nothing frees, and named in a warning, so that whoever put it there can find
/// it. The update then goes through. Any thread.
/// </summary>
internal static class KeptFiles
{
    /// <summary>Its name in the stages' folder.</summary>
    public const string Name = "kept";

    /// <summary>Whether an entry of the stages' folder is the kept folder, which nothing else may touch.</summary>
    public static bool IsKept(string name) => name == Name;

    /// <summary>
    /// Moves the file or the folder at the path into the kept folder, below a folder of this move's own, so that
    /// what an earlier commit kept under the same path stays too.
    /// </summary>
    /// <param name="folder">The update folder, ending with "/".</param>
    /// <param name="path">Relative to the update folder.</param>
    public static void Keep(string folder, string path)
    {
        var at = folder + path;
        var kept =
            $"{CommitJournal.StagesOf(folder)}{Name}/{DateTime.UtcNow:yyyyMMdd'T'HHmmss}-{Guid.NewGuid():N}";
        Directory.CreateDirectory(kept + "/" + Path.GetDirectoryName(path));
        var to = $"{kept}/{path}";
        if (Directory.Exists(at))
            RenameOver.MoveFolder(at, to);
        else
            File.Move(at, to);
        Log.Warning(
            $"{LogText.Escaped(at)} is no release's and stood in the way of one: it is kept in {LogText.Escaped(to)}."
        );
    }
}
