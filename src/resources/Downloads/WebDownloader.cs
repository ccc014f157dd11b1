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
    public static void DownloadFile(string url, string fileName, CallBack<bool>? callBack, int cdnIndex = 0)
    {
        if (TransferInto(fileName) is not { } transfer)
        {
            callBack?.Invoke(false);
            return;
        }
        transfer.Join(callBack, default);
        Go(url, fileName, transfer, cdnIndex);
    }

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
    /// A download held to the terms, which tells how it ended. A file that cannot be written is a failure that no
    /// other server would mend, so none is asked then.
    /// </summary>
    /// <inheritdoc cref="DownloadFile"/>
    internal static void DownloadChecked(
        string url,
        string fileName,
        DownloadTerms terms,
        CallBack<DownloadResult> callBack
    )
    {
        if (TransferInto(fileName) is not { } transfer)
        {
            callBack(new(DownloadOutcome.Failed));
            return;
        }
        transfer.Join(callBack, terms);
        Go(url, fileName, transfer, 0);
    }

    /// <summary>
    /// A file's address on a server: one slash between the two, whichever of them brings one. A server that keeps
    /// paths as they are, as an object store does, has nothing under a name that begins with a slash.
    /// </summary>
    internal static string UrlOf(string address, string path) =>
        $"{address.TrimEnd('/')}/{path.TrimStart('/')}";

    /// <summary>The completion of a download that goes on to load the file as a bundle.</summary>
    internal static CallBack<bool> ThenLoadBundle(string fileName, CallBack<Bundle?> callBack) =>
        arrived =>
        {
            if (arrived)
                BundleSystem.LoadAssetBundleFromStreamAsync(fileName, callBack);
            else
                callBack(null);
        };

    /// <summary>The download into the file, joined or begun; null, after a logged error, while there are no servers.</summary>
    private static Transfer? TransferInto(string fileName)
    {
        if (Address is null)
        {
            Log.Error("WebDownloader::Address is Empty!");
            return null;
        }

        if (!Downloading.TryGetValue(fileName, out var transfer))
            Downloading[fileName] = transfer = new Transfer();
        return transfer;
    }

    /// <summary>Starts the download's first attempt, unless one is running that the requester has joined.</summary>
    private static void Go(string url, string fileName, Transfer transfer, int cdnIndex)
    {
        if (transfer.Key is null)
            Attempt(url, fileName, transfer, cdnIndex, transfer.Resumes, new(DownloadOutcome.Failed));
    }

    /// <param name="resume">Whether this attempt takes up what an earlier one left.</param>
    /// <param name="before">How the attempt before ended, which ends the download when no server is left.</param>
    private static void Attempt(
        string url,
        string fileName,
        Transfer transfer,
        int cdnIndex,
        bool resume,
        DownloadResult before
    )
    {
        if (Address is null || cdnIndex >= Address.Length)
        {
            Log.Error("Download Failed:" + LogText.Escaped(url));
            Complete(fileName, transfer, before);
            return;
        }

        transfer.Key = WebHelper.Download(
            UrlOf(Address[cdnIndex], url),
            fileName,
            transfer.Terms with
            {
                Resumes = resume,
            },
            attempt =>
            {
                transfer.Key = null;
                transfer.Lacked |= attempt.Lacked;
                if (
                    attempt.Outcome
                    is DownloadOutcome.Failed
                        or DownloadOutcome.Lacking
                        or DownloadOutcome.StoodStill
                )
                    Attempt(url, fileName, transfer, cdnIndex + 1, transfer.Resumes, attempt);
                else if (attempt.Outcome == DownloadOutcome.Refused)
                    Attempt(url, fileName, transfer, cdnIndex, resume: false, attempt);
                else
                    Complete(fileName, transfer, attempt);
            }
        );
    }

    private static void Complete(string fileName, Transfer transfer, DownloadResult last)
    {
        Downloading.Remove(fileName);
        transfer.End(last);
        HandleCompleted(transfer.Value, transfer.Result.Stored);
    }
}
