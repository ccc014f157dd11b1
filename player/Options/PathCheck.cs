namespace Marchline.Player;

/// <summary>
/// Says what stands in the way of writing at a path, before a run depends on it; the messages of a failed write
/// name a missing file where a folder is missing or cannot be written.
/// </summary>
public static class PathCheck
{
    /// <returns>Null when the file can be made or replaced.</returns>
    public static string? ProblemWithFile(string file)
    {
        if (Directory.Exists(file))
            return "this is a folder; give the name of a file in it.";

        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        if (File.Exists(folder))
            return $"{folder} is a file, not a folder.";
        if (!Directory.Exists(folder))
            return $"there is no folder {folder}.";
        return ProblemWriting(folder);
    }

    /// <returns>Null when the folder exists or can be made, and files can be written in it.</returns>
    public static string? ProblemWithFolder(string folder)
    {
        if (File.Exists(folder))
            return "this is a file, not a folder.";

        // The nearest folder that exists is where the first of the missing ones would be made.
        var existing = Path.GetFullPath(folder);
        while (!Directory.Exists(existing))
        {
            var parent = Path.GetDirectoryName(existing)!;
            if (File.Exists(parent))
                return $"{parent} is a file, not a folder.";
            existing = parent;
        }
        return ProblemWriting(existing);
    }

    private static string? ProblemWriting(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
        try
        {
            using var file = new FileStream(
                probe,
                FileMode.CreateNew,
                FileAccess.Write,
                FileShare.None,
                bufferSize: 1,
                FileOptions.DeleteOnClose
            );
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"this user may not write in {folder}.";
        }
        catch (FileNotFoundException)
        {
            return $"the system lets no file be made in {folder}.";
        }
        catch (IOException exception)
        {
            return $"nothing can be written in {folder} ({exception.Message.Replace(probe, folder)}).";
        }
    }
}
