using System.Globalization;
using System.Text;
using Core;

/// <summary>
/// A content server's file list as it lies on disk. Lines without "|" carry no file and are passed over, as blank
/// lines are; every other line must list one file in full, and at least one must: a portal's page or a proxy's
/// error page also comes with a success status. Main thread.
/// </summary>
internal static class ContentList
{
    /// <summary>
    /// The lines that list files, each as the registry writes it; null, after a warning, when the file is no such
    /// list or cannot be read.
    /// </summary>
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

        var listed = new List<ListLine>(lines.Length);
        foreach (var line in lines)
        {
            if (!line.Contains('|'))
                continue;
            if (!ListLine.TryParse(line, out var entry))
            {
                Log.Warning($"The file list {file} is no list: \"{Excerpt(line)}\" lists no file.");
                return null;
            }
            listed.Add(entry);
        }

        if (listed.Count == 0)
        {
            Log.Warning($"The file list {file} lists no file.");
            return null;
        }
        // Before anything of the release is fetched or staged: a path that some disk would take otherwise, or not
        // at all, would end in a file that the registry misnames, or in no alert.
        if (ListedPath.FirstRefused(listed.Select(entry => entry.Path)) is { } refused)
        {
            Log.Warning($"The file list {file} is refused: {ListedPath.Told(refused)}");
            return null;
        }
        return [.. listed.Select(entry => entry.Text)];
    }

    /// <summary>The name of a kept list up to the hash of its server's address.</summary>
    private static readonly string KeptPrefix = Path.GetFileName(ResourceManager.LIST_FILE) + ".";

    /// <summary>Where the list of a server is kept: beside the registry, named by a hash of the address.</summary>
    public static string KeptPathOf(string server) =>
        $"{ResourceManager.UPDATE_PATH}{ResourceManager.LIST_FILE}.{HashUtil.ComputeXXHash64(Encoding.UTF8.GetBytes(server))}";

    /// <summary>
    /// Removes the lists kept for other addresses. Each version's content comes under an address of its own, so
    /// they would never be read again.
    /// </summary>
    public static void ForgetAllBut(string kept)
    {
        var name = Path.GetFileName(kept);
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(kept)!, KeptPrefix + "*"))
        {
            var other = Path.GetFileName(file);
            if (other != name && IsKeptList(other))
                Forget(file);
        }
    }

    // The hash alone: a half-download of a list, or a file of someone else's, is not a kept list.
    private static bool IsKeptList(string name) =>
        name.StartsWith(KeptPrefix, StringComparison.Ordinal)
        && ulong.TryParse(
            name.AsSpan(KeptPrefix.Length),
            NumberStyles.None,
            CultureInfo.InvariantCulture,
            out _
        );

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

    private static string Excerpt(string line) =>
        LogText.Escaped(line.Length <= 80 ? line : line[..80] + "…");
}
