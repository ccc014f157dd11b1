namespace Core;

/// <summary>
/// Downloads from the content servers, trying them in order. Requests for one target file share one download.
/// Main thread only.
/// </summary>
public static class WebDownloader
{
    /// <summary>By target file name.</summary>
    internal static readonly Dictionary<string, Transfer> Downloading = new(16);

    /// <summary>The servers' base addresses, the preferred one first. While it is null, every download fails.</summary>
    public static string[]? Address { get; set; }

    /// <summary>The callback may run before this returns. A failure leaves an existing file as it was.</summary>
    /// <param name="url">The path below a server's address.</param>
    /// <param name="cdnIndex">The first server to try.</param>
    public static void DownloadFile(
        string url,
        string fileName,
        CallBack<bool>? callBack,
        int cdnIndex = 0
    ) => DownloadChecked(url, fileName, null, null, callBack, cdnIndex);

    /// <summary>Downloads a bundle file and loads it; null when either fails.</summary>
    public static void DownloadBundle(string url, string fileName, CallBack<Bundle?> OnCompleted) =>
        DownloadFile(url, fileName, ThenLoadBundle(fileName, OnCompleted));

    /// <summary>Calls the callbacks in order and empties the list. One that throws is logged, and the rest still run.</summary>
    public static void HandleCompleted(List<CallBack<bool>>? list, bool successfuly)
    {
        if (list is null)
            return;

        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](successfuly);
            }
            catch (Exception exception)
            {
                Log.Error(exception);
            }
        }
        list.Clear();
    }

    /// <summary>
    /// A download that the check refuses is a failure, and no other server is asked for it. A file that cannot be
    /// written is a failure too, which no other server would mend.
    /// </summary>
    /// <param name="longest">
    /// A server whose answer passes this many bytes fails at once, and the next is asked; null takes any length.
    /// </param>
    /// <param name="whenLacking">
    /// Runs before a failed callback when a server answered that it has no such file: none, or a longer one.
    /// </param>
    /// <param name="whenNotWritten">
    /// Runs before a failed callback when the file could not be written: a full disk, or a folder that may not be
    /// written. No other server is asked then, since none would mend that.
    /// </param>
    /// <param name="whenStoodStill">
    /// Runs before a failed callback when the last server was given up because the line all but stood still.
    /// </param>
    /// <param name="resumable">
    /// Whether the check compares the whole file with its hash, so that what a cut attempt received may be kept
    /// and only the rest asked for.
    /// </param>
    internal static void DownloadChecked(
        string url,
        string fileName,
        HashCheck? check,
        long? longest,
        CallBack<bool>? callBack,
        int cdnIndex = 0,
        CallBack? whenLacking = null,
        CallBack? whenNotWritten = null,
        CallBack? whenStoodStill = null,
        bool resumable = false
    )
    {
        if (Address is null)
        {
            Log.Error("WebDownloader::Address is Empty!");
            callBack?.Invoke(false);
            return;
        }

        if (!Downloading.TryGetValue(fileName, out var transfer))
            Downloading[fileName] = transfer = new Transfer();
        transfer.Join(callBack, check, longest, whenLacking, whenNotWritten, whenStoodStill, resumable);
        if (transfer.Key is null)
            Attempt(url, fileName, transfer, cdnIndex, transfer.Resumes);
    }

    /// <summary>The completion of a download that goes on to load the file as a bundle.</summary>
    internal static CallBack<bool> ThenLoadBundle(string fileName, CallBack<Bundle?> callBack) =>
        arrived =>
        {
            if (arrived)
                BundleSystem.LoadAssetBundleFromStreamAsync(fileName, callBack);
            else
                callBack(null);
        };

    /// <param name="resume">Whether this attempt takes up what an earlier one left.</param>
    private static void Attempt(string url, string fileName, Transfer transfer, int cdnIndex, bool resume)
    {
        if (Address is null || cdnIndex >= Address.Length)
        {
            Log.Error("Download Failed:" + url);
            Complete(fileName, transfer, false);
            return;
        }

        transfer.Key = WebHelper.Download(
            $"{Address[cdnIndex]}/{url}",
            fileName,
            transfer.Accepts,
            transfer.Longest,
            resume,
            outcome =>
            {
                transfer.Key = null;
                transfer.FailedToWrite = outcome == WebHelper.Outcome.NotWritten;
                if (outcome == WebHelper.Outcome.Lacking)
                    transfer.IsLacking = true;
                transfer.StoodStill = outcome == WebHelper.Outcome.StoodStill;
                if (
                    outcome
                    is WebHelper.Outcome.Failed
                        or WebHelper.Outcome.Lacking
                        or WebHelper.Outcome.StoodStill
                )
                    Attempt(url, fileName, transfer, cdnIndex + 1, transfer.Resumes);
                else if (outcome == WebHelper.Outcome.Refused)
                    Attempt(url, fileName, transfer, cdnIndex, resume: false);
                else
                    Complete(fileName, transfer, outcome == WebHelper.Outcome.Stored);
            }
        );
    }

    private static void Complete(string fileName, Transfer transfer, bool successfully)
    {
        Downloading.Remove(fileName);
        if (!successfully && transfer.IsLacking)
            transfer.TellLacking();
        if (!successfully && transfer.FailedToWrite)
            transfer.TellNotWritten();
        if (!successfully && transfer.StoodStill)
            transfer.TellStoodStill();
        HandleCompleted(transfer.Value, successfully);
    }
}
