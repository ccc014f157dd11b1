namespace Core;

/// <summary>
/// Downloads a batch of hot-update files side by side. A file takes its place and is registered only once it
/// has been verified, or, in a release's <see cref="Stage"/>, waits there for the release's commit; the others are
/// kept for a retry. Main thread only.
/// </summary>
public sealed partial class WebDownloadQueue
{
    private readonly List<DownloadInfo> waitings = [];
    private readonly RegistryFile registry = new();

    /// <summary>A slot per running download, emptied when it ends. A reset starts a new list.</summary>
    private List<DownloadInfo?> downloading = [];
    private long downloadedBytes;
    private CallBack? completion;
    private bool isStarting;

    /// <summary>The downloads that a reset left running: still counted, but never waited for.</summary>
    private int abandoned;

    public int ParallelLimit { get; set; } = Math.Max(10, 2 * Environment.ProcessorCount);

    /// <summary>How many downloads are running.</summary>
    public int ParallelCount { get; private set; }

    /// <summary>The listed size of everything enqueued since the last reset.</summary>
    public long TotalBytes { get; private set; }

    public List<DownloadInfo> DownloadFaileds { get; } = [];

    public List<DownloadInfo> DownloadSuccessed { get; } = [];

    /// <summary>
    /// Whether a failed download failed on this side, writing its file or its registry line: a full disk or a
    /// folder that may not be written, which no server mends. The system's error is logged.
    /// </summary>
    internal bool FailedToWrite =>
        DownloadFaileds.Exists(info =>
            info.Result?.Outcome is DownloadOutcome.NotWritten or DownloadOutcome.NoSpace
        );

    /// <summary>Whether a failed download could not be written because the device had no room left.</summary>
    internal bool RanOutOfSpace =>
        DownloadFaileds.Exists(info => info.Result?.Outcome == DownloadOutcome.NoSpace);

    /// <summary>
    /// Whether a failed download was answered by a server that has no such file, as listed: the list is not that
    /// server's, or was cut short.
    /// </summary>
    internal bool ListedWhatServersLack => DownloadFaileds.Exists(info => info.Result?.Lacked == true);

    private int Running => ParallelCount - abandoned;

    /// <summary>
    /// Where the files of a release wait until all of them are there: files enqueued from now on arrive in it, and
    /// are recorded there rather than registered. Null, as after a reset, registers each file as it arrives.
    /// </summary>
    internal StagedRelease? Stage { get; set; }

    public void Enqueue(DownloadInfo info)
    {
        // Held at the largest total rather than wrapped round: listed sizes come from outside.
        TotalBytes = info.Size > long.MaxValue - TotalBytes ? long.MaxValue : TotalBytes + info.Size;
        if (Stage is { } stage)
            info.SavedToPath = stage.TargetOf(info.Path);
        waitings.Add(info);
    }

    /// <summary>
    /// Starts the downloads, the last enqueued first. The completion runs once, when nothing runs and nothing
    /// waits, which may be before this returns; <see cref="DownloadFaileds"/> tells how the batch went.
    /// </summary>
    public void DoDownload(CallBack? OnCompleted)
    {
        // A second call for a running batch must not make the same completion run twice.
        completion -= OnCompleted;
        completion += OnCompleted;
        Advance();
    }

    /// <summary>Retries the failed files, in the order in which they failed.</summary>
    public void ReDownloadFaileds(CallBack? OnCompleted)
    {
        // A file that waits again has no outcome yet: it may be put off before it starts.
        foreach (var info in DownloadFaileds)
            info.Result = null;
        DownloadFaileds.Reverse();
        waitings.AddRange(DownloadFaileds);
        DownloadFaileds.Clear();
        DoDownload(OnCompleted);
    }

    /// <summary>The listed size of the finished files, plus what the running downloads have received.</summary>
    public long CalculateDownloadedBytes()
    {
        var bytes = downloadedBytes;
        foreach (var info in downloading)
        {
            if (
                info is not null
                && WebDownloader.Downloading.TryGetValue(info.SavedToPath, out var transfer)
                && transfer.Key is { } call
            )
                bytes += call.ResumedAt + call.BytesReceived;
        }
        return bytes;
    }

    /// <summary>Forgets the batch and its completion. The results of downloads that still run are ignored.</summary>
    public void Reset(int capacity)
    {
        foreach (var list in new[] { waitings, DownloadFaileds, DownloadSuccessed })
        {
            list.Clear();
            list.Capacity = capacity;
        }
        downloading = new(ParallelLimit);
        registry.Dispose();
        Stage = null;
        (TotalBytes, downloadedBytes, completion, abandoned) = (0, 0, null, ParallelCount);
    }

    /// <summary>The full paths of the waiting files that a download would take up where an earlier run stopped.</summary>
    internal HashSet<string> ResumableTargets() =>
        [.. waitings.Where(info => info.Resumes).Select(info => Path.GetFullPath(info.SavedToPath))];

    /// <summary>The listed bytes of the waiting and the failed files, less what earlier attempts have left of them.</summary>
    internal long BytesToCome()
    {
        var bytes = 0L;
        foreach (var info in waitings.Concat(DownloadFaileds))
        {
            var kept = info.Resumes ? StagedFile.ResumableLength(info.SavedToPath) : 0;
            var rest = Math.Max(0, info.Size - kept);
            // Held at the largest total, as in Enqueue.
            bytes = rest > long.MaxValue - bytes ? long.MaxValue : bytes + rest;
        }
        return bytes;
    }

    private void Advance()
    {
        // A download that fails at once comes back here from inside the loop below, which goes on by itself.
        if (isStarting)
            return;

        isStarting = true;
        try
        {
            while (Running < ParallelLimit && waitings.Count > 0)
                StartNewest();
        }
        finally
        {
            isStarting = false;
        }

        if (Running > 0 || waitings.Count > 0)
            return;

        registry.Dispose();
        (var completed, completion) = (completion, null);
        completed?.Invoke();
    }

    private void StartNewest()
    {
        var info = waitings[^1];
        waitings.RemoveAt(waitings.Count - 1);
        if (!UpdateFolder.Admits(info.Path))
        {
            DownloadFaileds.Add(info);
            return;
        }

        var slots = downloading;
        if (!slots.Contains(null))
            slots.Add(null);
        var slot = slots.IndexOf(null);
        slots[slot] = info;
        ParallelCount++;
        info.Result = null;
        WebDownloader.DownloadChecked(
            info.Path,
            info.SavedToPath,
            info.Terms with
            {
                Stays = Stage is not null,
            },
            result =>
            {
                if (slots == downloading)
                    Finish(info, slot, result);
            }
        );
    }

    private void Finish(DownloadInfo info, int slot, DownloadResult result)
    {
        ParallelCount--;
        downloading[slot] = null;
        if (result.Stored && !Keep(info))
            result = result with { Outcome = DownloadOutcome.NotWritten };
        info.Result = result;

        if (result.Stored)
        {
            downloadedBytes += info.Size;
            DownloadSuccessed.Add(info);
        }
        else
        {
            DownloadFaileds.Add(info);
            if (result.Outcome == DownloadOutcome.StoodStill)
                PutOffWaitings();
        }
        Advance();
    }

    /// <summary>Records a file that arrived and passed its checks; false, after a logged error, when that cannot be saved.</summary>
    private bool Keep(DownloadInfo info) =>
        Stage is { } stage
            ? stage.TryRecord(info.FullInfo)
            : ResourceManager.TryAddDownloadedHotfixFile(info.FullInfo, registry);

    /// <summary>
    /// Counts the files that have not started as failed, in the order in which they would have started, so that a
    /// retry starts them in that order. On a line that all but stands still, each of them would wait out the speed
    /// floor's window at every server before the batch could end, and the player would wait for its alert for an
    /// hour and more.
    /// </summary>
    private void PutOffWaitings()
    {
        if (waitings.Count == 0)
            return;

        Log.Warning($"The line all but stands still: {waitings.Count} downloads are put off until a retry.");
        for (var i = waitings.Count - 1; i >= 0; i--)
            DownloadFaileds.Add(waitings[i]);
        waitings.Clear();
    }
}
