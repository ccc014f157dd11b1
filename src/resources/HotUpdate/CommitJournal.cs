using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using System.Text;

namespace Core;

/// <summary>
/// The list of steps that puts a release in its place: the staged files, then the registry and the signed digests,
/// with what the release no longer lists set aside. Renaming it into its place decides the commit; a start that
/// finds it carries it out before anything is loaded, so a kill at any moment leaves one whole release. It holds
/// its update folder from the start, since a quit may clear the resource manager's while it is carried out.
/// </summary>
/// <remarks>
/// The journal ends with a line of its own, "end|count|SHA-256", with the count of its steps and the hash of the
/// lines before it, so that a start tells a whole journal from one that a lost power supply or a failing disk cut
/// short, which is never carried out.
/// </remarks>
/// <param name="folder">The update folder, ending with "/".</param>
internal sealed class CommitJournal(string folder, IReadOnlyList<JournalStep> steps)
{
    public const string Name = "commit";
    private const string Undecided = Name + ".next";
    private const string Torn = Name + ".torn";
    private const string Aside = "aside/";
    private const string EndWord = "end";

    /// <summary>Runs after each step of a commit, which a test can stop there as a kill or a failure would.</summary>
    internal static Action? AfterStep;

    private static readonly object gate = new();
    private static Task running = Task.CompletedTask;
    private static CancellationTokenSource stopping = new();

    public IReadOnlyList<JournalStep> Steps { get; } = steps;

    /// <summary>The journal's text, whose length the disk must have room for.</summary>
    public string Text
    {
        get
        {
            var steps = string.Concat(Steps.Select(step => step.Text + "\n"));
            return $"{steps}{EndWord}|{Steps.Count}|{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(steps)))}\n";
        }
    }

    private string Stages => StagesOf(folder);

    /// <summary>The stages' folder of an update folder, ending with "/".</summary>
    public static string StagesOf(string folder) => folder + StagedRelease.Folder + "/";

    /// <summary>Whether a decided commit waits to be carried out in the folder.</summary>
    public static bool IsWaiting(string folder) => File.Exists(StagesOf(folder) + Name);

    /// <summary>Whether the entry of the stages' folder belongs to a commit, decided or not, rather than to a stage.</summary>
    public static bool IsJournal(string name) => name is Name or Undecided;

    /// <summary>
    /// Writes the journal and decides the commit by renaming it, once everything that the commit relies on is on the
    /// disk: the staged files, the registry and the digests beside them, the journal, and the names of all of them
    /// in their folders. The decision reaches the disk too before any step changes what is in place. An error before
    /// the rename changes nothing.
    /// </summary>
    public void Decide()
    {
        File.WriteAllText(Stages + Undecided, Text);
        DiskFlush.FileUnlessFileSystem(Stages + Undecided);
        AfterStep?.Invoke();
        FlushStaged();
        File.Move(Stages + Undecided, Stages + Name, overwrite: true);
        DiskFlush.Folder(Stages);
        AfterStep?.Invoke();
    }

    /// <summary>
    /// The commit decided in the folder, or null when there is none; a journal that a kill left undecided is
    /// dropped. A journal that cannot be told whole is not carried out, and <paramref name="torn"/> says why.
    /// </summary>
    /// <remarks>
    /// Older players wrote no end line. Their journal always ended with the step that puts the signed digests, so
    /// one whose every line is there up to that step is taken as whole; any other is taken as torn.
    /// </remarks>
    /// <param name="torn">Why the journal cannot be told whole; null for a whole one, or none.</param>
    /// <exception cref="IOException">An undecided journal cannot be dropped.</exception>
    public static CommitJournal? Read(string folder, out string? torn)
    {
        torn = null;
        var stages = StagesOf(folder);
        if (File.Exists(stages + Undecided))
            File.Delete(stages + Undecided);
        if (!File.Exists(stages + Name))
            return null;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(stages + Name);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            torn = "it cannot be read: " + LogText.Escaped(exception.Message);
            return null;
        }
        var steps = new List<JournalStep>();
        torn = WhyNotWhole(bytes, steps);
        return torn is null ? new CommitJournal(folder, steps) : null;
    }

    /// <summary>
    /// Moves a journal that cannot be told whole out of the way, and what its steps set aside with it, to be
    /// freed; the stage stays, to be taken up by the next update.
    /// </summary>
    public static void SetAsideTorn(string folder)
    {
        var stages = StagesOf(folder);
        if (Directory.Exists(stages + Aside))
            Directory.Move(stages + Aside, SetAside.NewFolder(stages));
        File.Move(stages + Name, stages + Torn, overwrite: true);
    }

    /// <summary>
    /// Carries out every step that is not done yet, then removes the stages and the journal and frees what was
    /// set aside. Any thread.
    /// </summary>
    /// <exception cref="IOException">A step failed: the journal stays, to be carried out again.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    /// <exception cref="OperationCanceledException">Stopped between two steps: the rest waits for the next start.</exception>
    public void CarryOut(CancellationToken stop = default)
    {
        var held = new HeldFiles();
        try
        {
            CarryOut(held, stop);
        }
        finally
        {
            held.LetGo();
        }
    }

    private void CarryOut(HeldFiles held, CancellationToken stop)
    {
        Directory.CreateDirectory(Stages + Aside);
        // What is in the way goes first, one at a time, since a folder set aside takes its files with it. The files
        // then go side by side, since each rename waits on the disk; the registry and the digests, which lie beside
        // the stages, go last.
        for (var index = 0; index < Steps.Count; index++)
        {
            stop.ThrowIfCancellationRequested();
            if (Steps[index].Kind != JournalStepKind.Put)
                SetAsideAt(index);
        }
        var files = Enumerable
            .Range(0, Steps.Count)
            .Where(index => Steps[index] is { Kind: JournalStepKind.Put, IsBookkeeping: false });
        try
        {
            Parallel.ForEach(
                files,
                new ParallelOptions { MaxDegreeOfParallelism = 8, CancellationToken = stop },
                index => Put(index, held)
            );
        }
        catch (AggregateException failed)
        {
            ExceptionDispatchInfo.Capture(failed.InnerExceptions[0]).Throw();
        }
        for (var index = 0; index < Steps.Count; index++)
        {
            stop.ThrowIfCancellationRequested();
            if (Steps[index].IsBookkeeping)
                Put(index, held);
        }
        // What the steps changed reaches the disk before the journal goes, or a lost power supply could take back a
        // part of it once nothing would carry it out again.
        FlushPlaced();

        // The stages join what was set aside, to be freed apart, so that the journal can go at once. The folder
        // takes the name of a freed one only once it is whole, since a freeing may run meanwhile.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Stages).ToArray())
        {
            var name = Path.GetFileName(entry);
            if (
                IsJournal(name)
                || SetAside.IsFreed(name)
                || KeptFiles.IsKept(name)
                || name == Aside.TrimEnd('/')
            )
                continue;
            if (Directory.Exists(entry))
                Directory.Move(entry, Stages + Aside + name);
            else
                File.Move(entry, Stages + Aside + name);
        }
        Directory.Move(Stages + Aside, SetAside.NewFolder(Stages));
        AfterStep?.Invoke();
        File.Delete(Stages + Name);
        SetAside.Free(Stages);
    }

    /// <summary>
    /// Runs a commit's work on a pool thread, after any that runs already, and hands its result on there. An error
    /// that escapes the work is logged and handed on as the result of <paramref name="failed"/>, so that the caller
    /// is always answered. <see cref="Stop"/> cancels the work's token.
    /// </summary>
    public static void Run<T>(Func<CancellationToken, T> work, Func<Exception, T> failed, Action<T> then)
    {
        lock (gate)
        {
            var token = stopping.Token;
            running = running.ContinueWith(
                _ =>
                {
                    T result;
                    try
                    {
                        result = work(token);
                    }
                    catch (Exception exception)
                    {
                        Log.Error(LogText.Escaped(exception.ToString()));
                        result = failed(exception);
                    }
                    then(result);
                },
                TaskScheduler.Default
            );
        }
    }

    /// <summary>
    /// Stops a running commit after its current step, and the freeing of what commits set aside: the rest of a
    /// decided commit is left to the next start.
    /// </summary>
    /// <returns>Ends once both have stopped.</returns>
    public static Task Stop()
    {
        Task stopped;
        lock (gate)
        {
            stopping.Cancel();
            (stopped, stopping) = (running, new CancellationTokenSource());
        }
        return Task.WhenAll(stopped, SetAside.Stop());
    }

    /// <summary>
    /// Why the journal's bytes are not a whole journal, or null when they are and its steps are read; a step that
    /// leaves its place makes the journal no whole one either.
    /// </summary>
    private static string? WhyNotWhole(byte[] bytes, List<JournalStep> steps)
    {
        if (bytes.Length == 0)
            return "it is empty";
        if (bytes[^1] != '\n')
            return "its last line is cut";
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "it is not text";
        }
        if (text.Contains('\0'))
            return "it holds NUL bytes";

        var lines = text[..^1].Split('\n');
        if (lines[^1].Split('|') is [EndWord, var count, var hash])
        {
            var body = bytes.AsSpan(0, bytes.Length - Encoding.UTF8.GetByteCount(lines[^1]) - 1);
            if (!hash.Equals(Convert.ToHexString(SHA256.HashData(body)), StringComparison.Ordinal))
                return "its end line does not match the lines before it";
            lines = lines[..^1];
            if (count != lines.Count(line => line.Length > 0).ToString(CultureInfo.InvariantCulture))
                return "its end line counts other steps than it holds";
        }
        else if (lines[^1] != $"{StagedRelease.Folder}/{SignedDigests.File[1..]}|{SignedDigests.File[1..]}")
            return "it has no end line";

        foreach (var line in lines)
        {
            if (line.Length == 0)
                continue;
            if (!JournalStep.TryParse(line, out var step))
                return "a line leaves its place";
            steps.Add(step);
        }
        return null;
    }

    /// <summary>Sends to the disk the staged files, the registry and the digests beside them, the journal and their folders.</summary>
    private void FlushStaged()
    {
        if (DiskFlush.FlushesFileSystem)
        {
            DiskFlush.FileSystemOf(Stages);
            return;
        }
        // Each file was flushed as it was written; what is left are the names in the folders above them.
        var folders = new HashSet<string>(StringComparer.Ordinal) { folder + StagedRelease.Folder, folder };
        foreach (var step in Steps)
            AddFoldersAbove(step.From, folders);
        foreach (var staged in folders)
            DiskFlush.Folder(staged);
    }

    /// <summary>Sends to the disk what the steps changed: the names in the folders where they put or set aside a file.</summary>
    private void FlushPlaced()
    {
        if (DiskFlush.FlushesFileSystem)
        {
            DiskFlush.FileSystemOf(folder);
            return;
        }
        var folders = new HashSet<string>(StringComparer.Ordinal)
        {
            folder + StagedRelease.Folder,
            Stages + Aside.TrimEnd('/'),
            folder,
        };
        foreach (var step in Steps)
            AddFoldersAbove(step.To, folders);
        foreach (var placed in folders.Where(Directory.Exists))
            DiskFlush.Folder(placed);
        // Windows flushes no folder: the flush of a file written last sends the changes of names before it.
        if (OperatingSystem.IsWindows())
            DiskFlush.FileUnlessFileSystem(folder + ResourceManager.LIST_FILE[1..]);
    }

    /// <summary>Adds the folders above a path of the update folder, up to one that is there already.</summary>
    private void AddFoldersAbove(string? path, HashSet<string> folders)
    {
        for (var above = path; above is not null && above.Contains('/'); )
        {
            above = above[..above.LastIndexOf('/')];
            if (!folders.Add(folder + above))
                return;
        }
    }

    /// <summary>
    /// Sets aside the file that a step drops, or clears the way where a step puts a file or makes a folder, unless
    /// that is done already: each step acts only on the kind of entry that it clears, so that one carried out again
    /// leaves alone what the steps after it put there. A folder is set aside, to be freed, only where nothing is in
    /// it but empty folders and this run's probes: the earlier release's files there went by the steps before, and
    /// anything else is no release's, which is kept.
    /// </summary>
    private void SetAsideAt(int index)
    {
        var (kind, at) = (Steps[index].Kind, folder + Steps[index].To);
        // A slot may hold what a move across disks that was cut short copied.
        if (kind == JournalStepKind.DropFile && File.Exists(at))
            File.Move(at, SlotOf(index), overwrite: true);
        else if (kind == JournalStepKind.ClearFolder && Directory.Exists(at) && IsEmptyFolder(at))
            RenameOver.MoveFolder(at, SlotOf(index));
        else if (
            kind == JournalStepKind.ClearFolder && Directory.Exists(at)
            || kind == JournalStepKind.KeepFile && File.Exists(at)
        )
            KeptFiles.Keep(folder, Steps[index].To);
        else
            return;
        AfterStep?.Invoke();
    }

    /// <summary>Whether the folder holds only folders, none of them a link, and this run's probes.</summary>
    private static bool IsEmptyFolder(string at)
    {
        var found = new DirectoryInfo(at);
        return found.LinkTarget is null
            && found
                .EnumerateFileSystemInfos()
                .All(entry =>
                    entry is DirectoryInfo folder
                        ? IsEmptyFolder(folder.FullName)
                        : TargetCheck.IsOwnProbe(entry.Name) && entry.LinkTarget is null
                );
    }

    /// <summary>
    /// Puts a staged file in its place, unless it is there already: a staged file that is gone was put in its place.
    /// The file that was there is held open, or else keeps a name in the folder of what is set aside, so that the
    /// rename over it drops only a name and its blocks are freed after the commit, not by it; where neither can be
    /// had, it is moved there.
    /// </summary>
    private void Put(int index, HeldFiles held)
    {
        var (from, to, slot) = (folder + Steps[index].From, folder + Steps[index].To, SlotOf(index));
        if (!File.Exists(from))
            return;
        if (File.Exists(to) && !Path.Exists(slot))
        {
            if (!held.TryHold(to) && !HardLink.TryCreate(to, slot))
                File.Move(to, slot);
            AfterStep?.Invoke();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // Windows refuses a rename over a read-only file, where the others need only the folder's rights.
        if (
            OperatingSystem.IsWindows()
            && File.Exists(to)
            && File.GetAttributes(to) is var attributes
            && attributes.HasFlag(FileAttributes.ReadOnly)
        )
            File.SetAttributes(to, attributes & ~FileAttributes.ReadOnly);
        RenameOver.Move(from, to);
        AfterStep?.Invoke();
    }

    /// <summary>
    /// Where a step sets aside what it replaces: a name of its own, so that steps side by side never meet, and the
    /// same at each try, so that a step carried out again finds what it set aside.
    /// </summary>
    private string SlotOf(int index) => $"{Stages}{Aside}{index}";
}
