namespace Core;

/// <summary>
/// Keeps the paths of lists and of the registry, which come from outside, within the update folder and out of the
/// folder where releases wait for their commit.
/// </summary>
internal static class UpdateFolder
{
    /// <summary>Whether the path names a file inside the folder; a refusal is logged as an error.</summary>
    public static bool Admits(string path)
    {
        var segments = path.Split('/', '\\');
        if (
            segments[^1] is not ("" or ".")
            && !segments.Contains("..")
            && !path.Contains('\0')
            && segments[0] != StagedRelease.Folder
        )
            return true;

        Log.Error($"\"{LogText.Escaped(path)}\" is refused: it names no file inside the update folder.");
        return false;
    }
}
