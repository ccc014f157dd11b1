namespace Core;

/// <summary>
/// Keeps the paths of lists, of the registry and of a commit's journal, which may come from outside, within the
/// update folder, and out of what the folder keeps for itself: the stages' folder, the registry and the signed
/// digests.
/// </summary>
internal static class UpdateFolder
{
    /// <summary>Whether the path names a file inside the folder; a refusal is logged as an error.</summary>
    public static bool Admits(string path)
    {
        if (IsInside(path))
            return true;

        Log.Error($"\"{LogText.Escaped(path)}\" is refused: it names no file inside the update folder.");
        return false;
    }

    /// <summary>
    /// <see cref="Admits"/> without the log line. A "." segment is refused too: "./.release/commit" would name
    /// the journal, and no list needs one.
    /// </summary>
    public static bool IsInside(string path)
    {
        var segments = path.Split('/', '\\');
        var named = Array.FindIndex(segments, segment => segment.Length > 0);
        return segments[^1].Length > 0
            && named >= 0
            && !segments.Any(segment => segment is "." or "..")
            && !path.Contains('\0')
            && !IsKeptByTheFolder(segments[named]);
    }

    /// <summary>
    /// Whether a first segment names what the folder keeps for itself, in any case, since some file systems
    /// ignore it: the stages, and the registry and the digests with the lists kept beside them.
    /// </summary>
    private static bool IsKeptByTheFolder(string segment) =>
        segment.Equals(StagedRelease.Folder, StringComparison.OrdinalIgnoreCase)
        || IsOrBeside(segment, ResourceManager.LIST_FILE[1..])
        || IsOrBeside(segment, SignedDigests.File[1..]);

    /// <summary>Whether the segment is the name, or the name of a file kept beside it such as "name.123".</summary>
    private static bool IsOrBeside(string segment, string name) =>
        segment.StartsWith(name, StringComparison.OrdinalIgnoreCase)
        && (segment.Length == name.Length || segment[name.Length] == '.');
}
