namespace Core;

/// <summary>
/// Checks each registered file in place against its registry line, after a commit whose journal could not be told
/// whole: any part of either release may be in place then. The registry and the signed digests are written anew with
/// the files that pass, and the update fetches the rest. The lines that the game registered itself stay the game's,
/// so that the next commit keeps them. Before the registry is loaded.
/// </summary>
internal static class InstalledCheck
{
    /// <summary>
    /// Keeps the lines whose files are in place as they say: their size and xxHash64, and the SHA-256 that the signed
    /// digests give them, which a player that holds the release key asks of every file of a release. A line that the
    /// game registered itself has no digest: its size and xxHash64 are all there is to check.
    /// </summary>
    /// <param name="folder">The update folder, ending with "/".</param>
    /// <returns>How many registered paths were dropped, of how many.</returns>
    /// <exception cref="IOException">The registry or the digests cannot be written anew.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    public static (int Dropped, int Of) Run(string folder)
    {
        var lines = RegistryFile.ReadLines(folder + ResourceManager.LIST_FILE[1..]);
        // A path's last line is the one that counts.
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var index = 0; index < lines.Length; index++)
        {
            if (lines[index].Length > 0)
                last[ListLine.Parse(lines[index]).Path] = index;
        }

        var digests = SignedDigests.Read(folder);
        // A path of the release that the game registered again is still the release's.
        var releasePaths = lines
            .Take(ReleaseLines.CountIn(folder, lines, orStaged: true))
            .Where(line => line.Length > 0)
            .Select(line => ListLine.Parse(line).Path)
            .ToHashSet(StringComparer.Ordinal);
        var kept = last.Where(path =>
                IsInPlace(folder, lines[path.Value], digests, releasePaths.Contains(path.Key))
            )
            .OrderBy(path => releasePaths.Contains(path.Key) ? 0 : 1)
            .ThenBy(path => path.Value)
            .ToArray();
        var keptLines = kept.Select(path => lines[path.Value]).ToArray();
        var keptPaths = keptLines.Select(line => ListLine.Parse(line).Path).ToHashSet(StringComparer.Ordinal);
        var keptDigests = digests
            .Where(digest => keptPaths.Contains(digest.Key))
            .ToDictionary(digest => digest.Key, digest => digest.Value, StringComparer.Ordinal);
        if (keptLines.Length == last.Count && keptDigests.Count == digests.Count)
            return (0, last.Count);

        // The release's lines still come first, and the record counts those that are left.
        var releaseKept = kept.Where(path => releasePaths.Contains(path.Key))
            .Select(path => lines[path.Value]);
        // Both are whole on the disk beside the stages before either takes its place. A kill between the two renames
        // leaves the new registry with the earlier digests; the record beside the stages then still fits it.
        var registry = Write(
            folder,
            ResourceManager.LIST_FILE[1..],
            string.Concat(keptLines.Select(line => line + "\n"))
        );
        var signed = Write(
            folder,
            SignedDigests.File[1..],
            SignedDigests.Text(keptDigests) + ReleaseLines.RecordOf(releaseKept)
        );
        DiskFlush.FileSystemOf(CommitJournal.StagesOf(folder));
        File.Move(registry, folder + ResourceManager.LIST_FILE[1..], overwrite: true);
        CommitJournal.AfterStep?.Invoke();
        File.Move(signed, folder + SignedDigests.File[1..], overwrite: true);
        DiskFlush.FileSystemOf(folder);
        return (last.Count - keptLines.Length, last.Count);
    }

    private static bool IsInPlace(
        string folder,
        string line,
        Dictionary<string, byte[]> digests,
        bool isRelease
    )
    {
        var listed = ListLine.Parse(line);
        if (!UpdateFolder.IsInside(listed.Path) || listed.Hash is null)
            return false;
        var file = new FileInfo(folder + listed.Path);
        if (!file.Exists || (listed.Size is { } size && file.Length != size))
            return false;
        if (FileDigest.TryOf(file.FullName) is not { } digest || !listed.Matches(digest.XxHash64))
            return false;
        return digests.TryGetValue(listed.Path, out var signed)
            ? digest.HasSha256(signed)
            : !isRelease || !ReleaseTrust.KeyIsHeld;
    }

    /// <summary>Writes what a file of the update folder is to be beside the stages, where it waits to take its place.</summary>
    /// <returns>Where it waits.</returns>
    private static string Write(string folder, string name, string text)
    {
        var written = CommitJournal.StagesOf(folder) + name;
        Directory.CreateDirectory(CommitJournal.StagesOf(folder));
        File.WriteAllText(written, text);
        DiskFlush.FileUnlessFileSystem(written);
        return written;
    }
}
