namespace Core;

/// <summary>One HTTP GET with the framework's common settings. Main thread only; it always answers in a later frame.</summary>
public static class WebHelper
{
    // A download gives up after five minutes without a byte, however long it has taken so far.
    private static readonly WebOptions Options = new(TimeSpan.FromSeconds(300), ExpectContinue: true);

    /// <summary>Fetches into memory. The body is null on failure, and the call is disposed after the callback.</summary>
    public static WebCall DownloadBuffer(string url, CallBack<WebCall, WebBody?>? OnCompleted)
    {
        var call = WebCall.Get(url, Options);
        call.WhenDone(() =>
        {
            using (call)
            {
                LogOutcome(call);
                OnCompleted?.Invoke(call, call.Body);
            }
        });
        return call;
    }

    /// <summary>Fetches into a file, creating its folder. A failure leaves an existing file as it was.</summary>
    public static WebCall DownloadFile(string url, string fileName, CallBack<bool>? OnCompleted) =>
        Download(url, fileName, null, null, outcome => OnCompleted?.Invoke(outcome == Outcome.Stored));

    /// <param name="accept">Says whether the complete download may replace the file; null takes any.</param>
    /// <param name="longest">A longer answer fails as soon as it passes this; null takes any length.</param>
    internal static WebCall Download(
        string url,
        string fileName,
        HashCheck? accept,
        long? longest,
        CallBack<Outcome> onCompleted
    )
    {
        var staged = new StagedFile(fileName);
        FileDigest? digest = null;
        // Hashed on the thread that received it: a large file would hold up the frame.
        var call = WebCall.GetFile(
            url,
            staged.Path,
            Options with
            {
                LongestBody = longest,
            },
            accept is null ? null : () => digest = FileDigest.TryOf(staged.Path)
        );
        call.WhenDone(() =>
        {
            Outcome outcome;
            using (call)
            using (staged)
            {
                LogOutcome(call);
                outcome =
                    !call.Succeeded ? Outcome.Failed
                    : (accept is null || accept(digest)) && staged.TryCommit() ? Outcome.Stored
                    : Outcome.Discarded;
            }
            onCompleted(outcome);
        });
        return call;
    }

    private static void LogOutcome(WebCall call) =>
        Log.Info(
            call.Succeeded ? "Download Success:" + call.Url : $"Download Failed ({call.Error}) \n{call.Url}"
        );

    internal enum Outcome
    {
        /// <summary>The server did not deliver the file.</summary>
        Failed,

        /// <summary>The file arrived whole, but was not accepted or could not be put in its place.</summary>
        Discarded,
        Stored,
    }
}
