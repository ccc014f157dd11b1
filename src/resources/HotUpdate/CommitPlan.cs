using System.Text;

namespace Core;

/// <summary>
/// What a commit changes, made and checked before anything changes: the release's files that it puts in place, the
/// earlier release's files that it sets aside, and the registry and the signed digests that it writes. The registry
/// then holds one line a path, the installed release's, which reads the same under the rule that a path's last line
/// wins, and after them the lines that the game registered itself for paths that no release lists, which stay with
/// their files. Main thread.
/// </summary>
internal sealed class CommitPlan
{
    private readonly string folder;

    private CommitPlan(
        string folder,
        string[] installed,
        string[] registeredByGame,
        string[] put,
        string[] unregistered,
        Dictionary<string, byte[]> digests,
        CommitJournal journal
    )
    {
        this.folder = folder;
        (Put, Unregistered) = (put, unregistered);
        (Digests, Journal) = (digests, journal);
        Registry = Encoding.UTF8.GetBytes(
            string.Concat(installed.Concat(registeredByGame).Select(line => line + "\n"))
        );
        DigestsText = SignedDigests.Text(digests) + ReleaseLines.RecordOf(installed);
    }

    /// <summary>The lines of the staged files that the commit puts in place.</summary>
    public string[] Put { get; }

    /// <summary>The registered paths whose lines the registry no longer holds, whether or not a file of theirs was there.</summary>
    public string[] Unregistered { get; }

    public Dictionary<string, byte[]> Digests { get; }

    public CommitJournal Journal { get; }

    public byte[] Registry { get; }

    public string DigestsText { get; }

    /// <summary>The bytes that the commit writes before it is decided.</summary>
    public long Room =>
        Registry.Length + Encoding.UTF8.GetByteCount(DigestsText) + Encoding.UTF8.GetByteCount(Journal.Text);

    /// <summary>
    /// Writes what the registry and the digests will be beside the stages, then decides the commit by the journal.
    /// An error before that changes nothing; any thread.
    /// </summary>
    public void Decide()
    {
        var stages = CommitJournal.StagesOf(folder);
        File.WriteAllBytes(stages + ResourceManager.LIST_FILE[1..], Registry);
        DiskFlush.FileUnlessFileSystem(stages + ResourceManager.LIST_FILE[1..]);
        CommitJournal.AfterStep?.Invoke();
        File.WriteAllText(stages + SignedDigests.File[1..], DigestsText);
        DiskFlush.FileUnlessFileSystem(stages + SignedDigests.File[1..]);
        CommitJournal.AfterStep?.Invoke();
        Journal.Decide();
    }

    /// <summary>
    /// The commit of the release's staged files over what is in place; null when it would change nothing.
    /// </summary>
    /// <param name="folder">The update folder, ending with "/".</param>
    /// <param name="list">The release's list, in the registry's form.</param>
    /// <param name="staged">The staged files' paths and where each waits, relative to the folder; each checked.</param>
    /// <param name="signed">The release's SHA-256 of each file; null keeps those held for the files that stay.</param>
    /// <exception cref="IOException">A target is in the way or may not be written: the commit cannot be begun.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    public static CommitPlan? Make(
        string folder,
        IReadOnlyList<string> list,
        IReadOnlyDictionary<string, string> staged,
        Dictionary<string, byte[]>? signed
    )
    {
        var earlierLines = RegistryFile.ReadLines(folder + ResourceManager.LIST_FILE);
        var earlier = LastLineOfEach(earlierLines);
        var releaseCount = ReleaseLines.CountIn(folder, earlierLines);
        // What the earlier release listed, told from what the game registered itself after it.
        var earlierRelease = LastLineOfEach(earlierLines.Take(releaseCount))
            .Keys.ToHashSet(StringComparer.Ordinal);
        var (installed, put) = (new List<string>(list.Count), new List<string>());
        var installedPaths = new HashSet<string>(StringComparer.Ordinal);
        var listedPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in list)
        {
            var path = ListLine.Parse(line).Path;
            listedPaths.Add(path);
            if (!installedPaths.Add(path))
                continue;
            if (staged.ContainsKey(path))
                put.Add(line);
            else if (earlier.GetValueOrDefault(path) != line)
            {
                installedPaths.Remove(path);
                continue;
            }
            installed.Add(line);
        }
        var registeredByGame = LastLineOfEach(earlierLines.Skip(releaseCount))
            .Where(registered =>
                !earlierRelease.Contains(registered.Key)
                && !listedPaths.Contains(registered.Key)
                && UpdateFolder.IsInside(registered.Key)
            )
            .ToDictionary(StringComparer.Ordinal);

        // A path that differs from an installed one only in case is the same file on some disks: it stays.
        var folded = new HashSet<string>(installedPaths, StringComparer.OrdinalIgnoreCase);
        var dropped = earlier
            .Keys.Where(path =>
                earlierRelease.Contains(path)
                && !folded.Contains(path)
                && UpdateFolder.IsInside(path)
                && File.Exists(folder + path)
            )
            .ToArray();
        var digests = signed ?? ResourceManager.SignedDigestsBut(Unregistered().Concat(put.Select(Path)));
        if (
            put.Count == 0
            && dropped.Length == 0
            && installed
                .Concat(registeredByGame.Values)
                .SequenceEqual(earlierLines.Where(line => line.Length > 0))
            && ReleaseLines.Recorded(folder, earlierLines) == installed.Count
            && ResourceManager.HoldsSigned(digests)
        )
            return null;

        var steps = dropped.Select(path => new JournalStep(JournalStepKind.DropFile, null, path)).ToList();
        var check = new TargetCheck(folder, installedPaths, [.. dropped]);
        check.Check(put.Select(Path), steps);
        // What the game registered where the release puts a file or makes a folder goes out of its way, with its line.
        foreach (var path in registeredByGame.Keys.Where(path => IsBelowAny(path, check.Cleared)).ToArray())
            registeredByGame.Remove(path);
        var stages = StagedRelease.Folder + "/";
        steps.AddRange(
            put.Select(line => new JournalStep(JournalStepKind.Put, staged[Path(line)], Path(line)))
        );
        foreach (var name in new[] { ResourceManager.LIST_FILE[1..], SignedDigests.File[1..] })
            steps.Add(new JournalStep(JournalStepKind.Put, stages + name, name));
        return new CommitPlan(
            folder,
            [.. installed],
            [.. registeredByGame.Values],
            [.. put],
            [.. Unregistered()],
            digests,
            new CommitJournal(folder, steps)
        );

        // The registered paths whose lines the registry no longer holds.
        IEnumerable<string> Unregistered() =>
            earlier.Keys.Where(path => !installedPaths.Contains(path) && !registeredByGame.ContainsKey(path));
    }

    /// <summary>Whether the path is one of the paths, or lies in a folder of theirs.</summary>
    private static bool IsBelowAny(string path, IReadOnlySet<string> paths)
    {
        for (var end = path.Length; end > 0; end = path.LastIndexOf('/', end - 1))
        {
            if (paths.Contains(path[..end]))
                return true;
        }
        return false;
    }

    /// <summary>The key of each line, as the registry reads it, with the last line of each.</summary>
    private static Dictionary<string, string> LastLineOfEach(IEnumerable<string> lines)
    {
        var last = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Length == 0)
                continue;
            var end = line.IndexOf('|');
            last[end < 0 ? line : line[..end]] = line;
        }
        return last;
    }

    private static string Path(string line) => ListLine.Parse(line).Path;
}
