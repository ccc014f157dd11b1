using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using System.Text;

namespace Core;

/// <summary>
/// A release's files, waiting apart in a folder of that release until every one of them has arrived and been
/// checked, and the commit that then puts them in their places together with the registry. Until the commit the
/// files in place and the registry are the earlier release's, byte for byte. Main thread, but for the moves of a
/// commit.
/// </summary>
/// <remarks>
/// The commit is decided by one rename, of its journal: the list of renames that put the staged files, the new
/// registry and the new signed digests in their places. A start that finds the journal carries it out before
/// anything is loaded, so a kill at any moment leaves one whole release. A staged file lies under the name of a
/// download's staged file, and counts as checked only once its line is in the stage's record.
/// </remarks>
internal sealed class StagedRelease : IDisposable
{
    /// <summary>The folder, in the update folder, of the stages and of the commit; no listed path may lie in it.</summary>
    public const string Folder = ".release";

    private const string Journal = "commit";
    private const string RecordExtension = ".checked";

    /// <summary>Runs after each step of a commit, which a test can stop there as a kill would.</summary>
    internal static Action? AfterStep;

    /// <summary>The lines whose files are staged and checked, by path.</summary>
    private readonly Dictionary<string, string> checkedLines = new(StringComparer.Ordinal);
    private readonly RegistryFile record;

    private StagedRelease(string id)
    {
        Id = id;
        record = new RegistryFile(RecordPath);
        foreach (var line in RegistryFile.ReadLines(RecordPath))
        {
            if (ListLine.TryParse(line, out var listed))
                checkedLines[listed.Path] = line;
        }
    }

    /// <summary>Names the release by its list: the first half of the SHA-256 of its lines, each ended by a line break.</summary>
    public string Id { get; }

    private static string Root => ResourceManager.UPDATE_PATH + Folder + "/";

    private string RecordPath => Root + Id + RecordExtension;

    /// <summary>
    /// The stage of the release with this list, with what a killed run staged of it. The stages of other
    /// releases are removed; a file that cannot be removed is a warning.
    /// </summary>
    /// <exception cref="IOException">The stage's folder cannot be made, or its record read.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    /// <param name="list">The lines of the release's list that list files, as the registry writes them.</param>
    public static StagedRelease Open(IEnumerable<string> list)
    {
        var lines = Encoding.UTF8.GetBytes(string.Concat(list.Select(line => line + "\n")));
        var id = Convert.ToHexString(SHA256.HashData(lines), 0, SHA256.HashSizeInBytes / 2);
        Directory.CreateDirectory(Root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Root))
        {
            var name = Path.GetFileName(entry);
            if (name != id && name != id + RecordExtension)
                Remove(entry);
        }
        return new StagedRelease(id);
    }

    /// <summary>Where the download of a listed path waits: a target in the stage, beside which it is staged.</summary>
    public string TargetOf(string path) => $"{Root}{Id}/{path}";

    /// <summary>Whether the line's file is staged and checked already, with its listed size.</summary>
    public bool Holds(string line)
    {
        var path = ListLine.Parse(line).Path;
        if (!checkedLines.TryGetValue(path, out var staged) || staged != line)
            return false;
        var file = new FileInfo(StagedFile.FirstPath(TargetOf(path)));
        return file.Exists && ListLine.Parse(line).Size is { } size && file.Length == size;
    }

    /// <summary>The full paths of the targets whose checked files wait in the stage.</summary>
    public IEnumerable<string> CheckedTargets =>
        checkedLines.Keys.Select(path => Path.GetFullPath(TargetOf(path)));

    /// <summary>Records a file that has arrived in the stage and passed its checks; false after a logged error.</summary>
    public bool TryRecord(string line)
    {
        try
        {
            record.Append(line);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error(exception);
            return false;
        }
        checkedLines[ListLine.Parse(line).Path] = line;
        return true;
    }

    /// <summary>
    /// Puts every checked file in its place, appends their lines to the registry and replaces the signed digests,
    /// all in one step, and registers the files for this run. False after a logged error, when the commit could not
    /// be begun: nothing has changed then. A commit that fails once begun is finished at the next start.
    /// </summary>
    /// <param name="signed">
    /// The SHA-256 of each file of the release, where its list is signed; null keeps the others' digests and drops
    /// those of the files committed.
    /// </param>
    public bool TryCommit(Dictionary<string, byte[]>? signed)
    {
        if (Plan(signed) is not { } plan)
            return true;
        var decided = PutInPlace(plan);
        if (decided)
            Register(plan);
        return decided;
    }

    /// <summary>
    /// <see cref="TryCommit"/> with the files put in their places on a pool thread, since a large release takes
    /// a while to move; the callback gets the result on the main thread.
    /// </summary>
    /// <inheritdoc cref="TryCommit" path="/param"/>
    public void Commit(Dictionary<string, byte[]>? signed, CallBack<bool> callBack)
    {
        if (Plan(signed) is not { } plan)
        {
            callBack(true);
            return;
        }
        Task.Run(() =>
        {
            var decided = PutInPlace(plan);
            ThreadHelper.QueueOnMainThread(() =>
            {
                if (decided)
                    Register(plan);
                callBack(decided);
            });
        });
    }

    /// <summary>What the commit puts in place; null when it would change nothing.</summary>
    private (string[] Lines, Dictionary<string, byte[]> Digests)? Plan(Dictionary<string, byte[]>? signed)
    {
        record.Dispose();
        var lines = checkedLines.Values.ToArray();
        var digests = signed ?? ResourceManager.SignedDigestsBut(checkedLines.Keys);
        return lines.Length == 0 && ResourceManager.HoldsSigned(digests) ? null : (lines, digests);
    }

    /// <summary>Whether the commit was decided; any thread.</summary>
    private bool PutInPlace((string[] Lines, Dictionary<string, byte[]> Digests) plan)
    {
        try
        {
            Begin(plan.Lines, plan.Digests);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error("The release cannot be put in its place: " + exception.Message);
            return false;
        }

        try
        {
            Finish();
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            // Decided, and so in place for this run: the next start finishes it before it loads anything.
            Log.Error(exception);
        }
        return true;
    }

    private void Register((string[] Lines, Dictionary<string, byte[]> Digests) plan)
    {
        foreach (var line in plan.Lines)
            ResourceManager.AddDownloadedHotfixFile(line, saveToDisk: false);
        ResourceManager.HoldToSigned(plan.Digests);
        checkedLines.Clear();
    }

    /// <summary>
    /// Finishes a commit that a kill or a failure cut short, and drops one that was not yet decided. Before the
    /// registry is read.
    /// </summary>
    /// <exception cref="IOException">A staged file cannot be put in its place.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    public static void FinishInterrupted()
    {
        if (File.Exists(Root + Journal + ".next"))
            File.Delete(Root + Journal + ".next");
        if (File.Exists(Root + Journal))
            Finish();
    }

    public void Dispose() => record.Dispose();

    /// <summary>Writes what the registry and the digests will be, then decides the commit by renaming its journal.</summary>
    private void Begin(string[] lines, Dictionary<string, byte[]> digests)
    {
        var folder = ResourceManager.UPDATE_PATH!;
        var moves = new StringBuilder();
        foreach (var line in lines)
        {
            var path = ListLine.Parse(line).Path;
            var staged = StagedFile.FirstPath(TargetOf(path));
            moves.Append($"{Path.GetRelativePath(folder, staged)}|{path}\n");
            // The folders are made while the commit can still be left undone: a file in the way of one, or a
            // folder that may not be written, stops it before anything has moved.
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(folder + path)!);
            }
            catch (Exception exception) when (IOUtil.IsFileError(exception))
            {
                throw new IOException($"{path} cannot be written: {exception.Message}", exception);
            }
        }

        var registry = Root + Path.GetFileName(ResourceManager.LIST_FILE);
        File.WriteAllBytes(registry, RegistryWith(lines));
        AfterStep?.Invoke();
        moves.Append($"{Folder}/{Path.GetFileName(registry)}|{Path.GetFileName(registry)}\n");
        var record = Root + Path.GetFileName(SignedDigests.File);
        File.WriteAllText(record, SignedDigests.Text(digests));
        AfterStep?.Invoke();
        moves.Append($"{Folder}/{Path.GetFileName(record)}|{Path.GetFileName(record)}\n");

        File.WriteAllText(Root + Journal + ".next", moves.ToString());
        AfterStep?.Invoke();
        File.Move(Root + Journal + ".next", Root + Journal);
        AfterStep?.Invoke();
    }

    /// <summary>The registry as it is, with these lines after it.</summary>
    private static byte[] RegistryWith(string[] lines)
    {
        var path = RegistryFile.RegistryPath;
        var before = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var text = new StringBuilder();
        // A crash of an older player may have torn its last line: end it, or it would swallow the first one.
        if (before is [.., not (byte)'\n'])
            text.Append('\n');
        foreach (var line in lines)
            text.Append(line).Append('\n');
        return [.. before, .. Encoding.UTF8.GetBytes(text.ToString())];
    }

    /// <summary>
    /// Carries out the journal. Each rename is done once: a source that is gone was put in its place already, so
    /// the journal can be carried out again after a kill at any point of it.
    /// </summary>
    private static void Finish()
    {
        var moves = File.ReadAllLines(Root + Journal)
            .Select(move => move.Split('|'))
            .Where(move => move.Length == 2)
            .ToArray();
        // The files go side by side, since each rename over an earlier file waits on the disk to free it; the
        // registry and the digests, which lie in the folder itself rather than in a stage, go last.
        var (files, bookkeeping) = (
            moves.Where(move => Path.GetDirectoryName(move[0]) != Folder),
            moves.Where(move => Path.GetDirectoryName(move[0]) == Folder)
        );
        try
        {
            Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 8 }, Move);
        }
        catch (AggregateException failed)
        {
            ExceptionDispatchInfo.Capture(failed.InnerExceptions[0]).Throw();
        }
        foreach (var move in bookkeeping)
            Move(move);

        foreach (var entry in Directory.EnumerateFileSystemEntries(Root))
        {
            if (Path.GetFileName(entry) != Journal)
                Remove(entry);
        }
        AfterStep?.Invoke();
        File.Delete(Root + Journal);
    }

    /// <summary>Carries out one rename of the journal, unless it has been carried out already.</summary>
    private static void Move(string[] move)
    {
        var (from, to) = (ResourceManager.UPDATE_PATH + move[0], ResourceManager.UPDATE_PATH + move[1]);
        if (!File.Exists(from))
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Move(from, to, overwrite: true);
        AfterStep?.Invoke();
    }

    private static void Remove(string entry)
    {
        try
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning(exception);
        }
    }
}
