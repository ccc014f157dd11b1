using Core;

/// <summary>
/// A content server's file list as it lies on disk. A list is used only when each of its lines lists a file and
/// it lists at least one: a portal's page or a proxy's error page also comes with a success status. Main thread.
/// </summary>
internal static class ContentList
{
    /// <summary>The lines of the list; null, after a warning, when the file is no such list or cannot be read.</summary>
    public static string[]? TryRead(string file)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning($"The file list {file} cannot be read: {exception.Message}");
            return null;
        }

        // Blank lines carry nothing, as in the registry; a list that is all blank lists nothing.
        var listed = Array.FindAll(lines, line => line.Length > 0);
        var wrong = Array.FindIndex(listed, line => !ListLine.TryParse(line, out _));
        if (listed.Length > 0 && wrong < 0)
            return listed;

        Log.Warning(
            listed.Length == 0
                ? $"The file list {file} lists no file."
                : $"The file list {file} is no list: \"{Excerpt(listed[wrong])}\" lists no file."
        );
        return null;
    }

    /// <summary>Removes a list that must not be used again.</summary>
    public static void Forget(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            // It is read and refused again at the next start, and then fetched once more.
            Log.Warning($"The file list {file} cannot be removed: {exception.Message}");
        }
    }

    private static string Excerpt(string line) => line.Length <= 80 ? line : line[..80] + "…";
}
