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
/// A staged file lies under the name of a download's staged file, and counts as checked once its line is in the
/// stage's record. A later run counts it only once it has checked its bytes again: anything may have written to
/// the disk since.
/// </remarks>
internal sealed class StagedRelease : IDisposable
{
    /// <summary>The folder, in the update folder, of the stages and of the commit; no listed path may lie in it.</summary>
    public const string Folder = ".release";

    private const string RecordExtension = ".checked";

    private readonly string[] list;
    private readonly string folder;
    private readonly StageRecord record;

    /// <summary>The commit once it is decided, until it is carried out.</summary>
    private CommitPlan? decided;

    private StagedRelease(string folder, string id, string[] list)
    {
        (this.folder, Id, this.list) = (folder, id, list);
        record = new StageRecord(RecordPath);
    }

    /// <summary>Names the release by its list: the first half of the SHA-256 of its lines, each ended by a line break.</summary>
    public string Id { get; }

    private string Root => CommitJournal.StagesOf(folder);

    private string RecordPath => Root + Id + RecordExtension;

    /// <summary>
    /// The stage of the release with this list, with what a killed run staged of it. The stages of other
    /// releases are removed, unless a decided commit still waits to be carried out; a file that cannot be removed
    /// is a warning.
    /// </summary>
    /// <exception cref="IOException">The stage's folder cannot be made, or its record read.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    /// <param name="list">The lines of the release's list that list files, as the registry writes them.</param>
    public static StagedRelease Open(IEnumerable<string> list)
    {
        var lines = list.ToArray();
        var text = Encoding.UTF8.GetBytes(string.Concat(lines.Select(line => line + "\n")));
        var id = Convert.ToHexString(SHA256.HashData(text), 0, SHA256.HashSizeInBytes / 2);
        var folder =
            ResourceManager.UPDATE_PATH ?? throw new InvalidOperationException("UPDATE_PATH is not set.");
        var root = CommitJournal.StagesOf(folder);
        Directory.CreateDirectory(root);
        if (!CommitJournal.IsWaiting(folder))
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(root))
            {
                var name = Path.GetFileName(entry);
                if (
                    name != id
                    && name != id + RecordExtension
                    && !SetAside.IsFreed(name)
                    && !KeptFiles.IsKept(name)
                )
                    Remove(entry);
            }
        }
        return new StagedRelease(folder, id, lines);
    }

    /// <summary>Where the download of a listed path waits: a target in the stage, beside which it is staged.</summary>
    public string TargetOf(string path) => $"{Root}{Id}/{path}";

    /// <summary>
    /// Takes up what an earlier run staged and checked of the files: each counts once its bytes are checked again,
    /// by the SHA-256 that a signed release gives it, else by its xxHash64. They are read on a pool thread, since a
    /// release has thousands; a staged file that is no longer what was checked is removed. The callback gets on the
    /// main thread the files that are still to be downloaded, in their order: at once where none of them is staged.
    /// </summary>
    public void TakeUp(
        IReadOnlyList<WebDownloadQueue.DownloadInfo> files,
        CallBack<List<WebDownloadQueue.DownloadInfo>> toDownload
    ) =>
        record.CheckAgain(
            [
                .. files.Select(info =>
                    (info.FullInfo, StagedFile.FirstPath(TargetOf(info.Path)), info.Sha256)
                ),
            ],
            holds => toDownload([.. files.Where((_, i) => !holds[i])])
        );

    /// <summary>The full paths of the targets whose checked files wait in the stage.</summary>
    public IEnumerable<string> CheckedTargets =>
        record.Paths.Select(path => Path.GetFullPath(TargetOf(path)));

    /// <summary>Records a file that has arrived in the stage and passed its checks; false after a logged error.</summary>
    public bool TryRecord(string line) => record.TryRecord(line);

    /// <summary>
    /// Puts the release in its place: every file checked by this run, the registry with the release's lines alone
    /// and the signed digests, in one step, with the files that the release no longer lists set aside; then
    /// registers the release for this run. True once all of it is done.
    /// </summary>
    /// <param name="signed">
    /// The SHA-256 of each file of the release, where its list is signed; null keeps the others' digests and drops
    /// those of the files committed.
    /// </param>
    public bool TryCommit(Dictionary<string, byte[]>? signed) =>
        CommitNow(signed).Outcome == CommitOutcome.Committed;

    /// <summary><see cref="TryCommit"/>, telling how it ended.</summary>
    /// <inheritdoc cref="TryCommit" path="/param"/>
    internal CommitResult CommitNow(Dictionary<string, byte[]>? signed)
    {
        if (Begin(signed, out var plan) is { } refused)
            return refused;
        var result = plan is null ? CommitResult.Done : CarryOut(plan, plan == decided, default);
        Conclude(plan, result);
        return result;
    }

    /// <summary>
    /// <see cref="TryCommit"/> with the files put in their places on a pool thread, since a large release takes a
    /// while to move; the callback gets the result on the main thread. After a commit that was decided but could not
    /// be finished, this carries out the rest of it.
    /// </summary>
    /// <inheritdoc cref="TryCommit" path="/param"/>
    public void Commit(Dictionary<string, byte[]>? signed, CallBack<CommitResult> callBack)
    {
        if (Begin(signed, out var plan) is { } refused)
        {
            callBack(refused);
            return;
        }
        if (plan is null)
        {
            callBack(CommitResult.Done);
            return;
        }
        var isDecided = plan == decided;
        CommitJournal.Run(
            stop => CarryOut(plan, isDecided, stop),
            exception => Failed(exception),
            result =>
                ThreadHelper.QueueOnMainThread(() =>
                {
                    Conclude(plan, result);
                    callBack(result);
                })
        );
    }

    /// <summary>
    /// Finishes a commit that a kill or a failure cut short, and drops one that was not yet decided. A journal that
    /// cannot be told whole is set aside instead, and the registered files are checked in place. Before the registry
    /// is read.
    /// </summary>
    /// <exception cref="IOException">A step cannot be carried out, or the registry cannot be written anew.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    public static void FinishInterrupted(string folder)
    {
        var journal = CommitJournal.Read(folder, out var torn);
        if (torn is not null)
        {
            // Either release may be in place in part: what is not as its line says is fetched again. The journal goes
            // only once the registry holds what passed, so that a kill meanwhile does all of this again.
            var (dropped, of) = InstalledCheck.Run(folder);
            CommitJournal.SetAsideTorn(folder);
            Log.Warning(
                $"The commit's journal in {LogText.Escaped(CommitJournal.StagesOf(folder))} is not carried out: {torn}. "
                    + $"It is set aside, and of the {of} registered files, the {dropped} that are not as their lines "
                    + "say are dropped from the registry, to be fetched again."
            );
        }
        journal?.CarryOut();
        // What an earlier run set aside and did not free is freed now.
        if (Directory.Exists(CommitJournal.StagesOf(folder)))
            SetAside.Free(CommitJournal.StagesOf(folder));
    }

    public void Dispose() => record.Dispose();

    /// <summary>The plan of the commit that is decided, or a new one; a result when it cannot be begun.</summary>
    private CommitResult? Begin(Dictionary<string, byte[]>? signed, out CommitPlan? plan)
    {
        record.Dispose();
        plan = decided;
        if (plan is not null)
            return null;
        try
        {
            var listed = list.ToHashSet(StringComparer.Ordinal);
            var staged = record
                .Verified.Where(file => listed.Contains(file.Value))
                .ToDictionary(
                    file => file.Key,
                    file =>
                        Path.GetRelativePath(folder, StagedFile.FirstPath(TargetOf(file.Key)))
                            .Replace('\\', '/'),
                    StringComparer.Ordinal
                );
            plan = CommitPlan.Make(folder, list, staged, signed);
            return null;
        }
        catch (Exception exception)
        {
            LogFailure("The release cannot be put in its place: ", exception);
            return CommitResult.NotBegun with { Cause = exception };
        }
    }

    /// <summary>Decides the commit unless it is decided, and carries it out; any thread.</summary>
    private CommitResult CarryOut(CommitPlan plan, bool isDecided, CancellationToken stop)
    {
        // A start may have finished it meanwhile.
        if (isDecided && !CommitJournal.IsWaiting(folder))
            return CommitResult.Done;
        if (!isDecided)
        {
            try
            {
                plan.Decide();
            }
            catch (Exception exception)
            {
                LogFailure("The release cannot be put in its place: ", exception);
                return DiskFull.Is(exception)
                    ? new(CommitOutcome.NoRoom, plan.Room, exception)
                    : CommitResult.NotBegun with
                    {
                        Cause = exception,
                    };
            }
        }

        try
        {
            plan.Journal.CarryOut(stop);
            return CommitResult.Done;
        }
        catch (OperationCanceledException)
        {
            Log.Warning("The release's commit is left for the next start to finish.");
            return CommitResult.Unfinished;
        }
        catch (Exception exception)
        {
            // Decided, but not in place: it stays decided, for a retry or the next start to finish.
            LogFailure("The release is not yet in its place: ", exception);
            return CommitResult.Unfinished with
            {
                Room = DiskFull.Is(exception) ? plan.Room : 0,
                Cause = exception,
            };
        }
    }

    /// <summary>A commit stopped by an error that escaped its own handling: whether it was decided is not known.</summary>
    private CommitResult Failed(Exception exception) =>
        (CommitJournal.IsWaiting(folder) ? CommitResult.Unfinished : CommitResult.NotBegun) with
        {
            Cause = exception,
        };

    /// <summary>
    /// Logs why a commit stopped: the system's words for a file error, the whole error for any other, which no
    /// device explains.
    /// </summary>
    private static void LogFailure(string what, Exception exception) =>
        WriteFailure.Tell(
            what + LogText.Escaped(IOUtil.IsFileError(exception) ? exception.Message : exception.ToString()),
            exception
        );

    /// <summary>Registers for this run the release that is now in place.</summary>
    private void Conclude(CommitPlan? plan, CommitResult result)
    {
        if (result.Outcome == CommitOutcome.Unfinished)
            decided = plan;
        // A quit that cleared the resource manager meanwhile leaves the registering to the next start.
        if (result.Outcome != CommitOutcome.Committed || ResourceManager.UPDATE_PATH != folder)
            return;
        decided = null;
        if (plan is not null)
            ResourceManager.Install(plan.Put, plan.Unregistered, plan.Digests);
        record.Clear();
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
            Log.Warning($"{LogText.Escaped(entry)} cannot be removed: {LogText.Escaped(exception.Message)}");
        }
    }
}
