using System.Net;

namespace Core;

/// <summary>One HTTP GET with the framework's common settings. Main thread only; it always answers in a later frame.</summary>
public static class WebHelper
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(300);

    /// <summary>Fetches into memory. The body is null on failure, and the call is disposed after the callback.</summary>
    public static WebCall DownloadBuffer(string url, CallBack<WebCall, WebBody?>? OnCompleted) =>
        DownloadBuffer(url, null, OnCompleted);

    /// <param name="longest">A longer answer fails as soon as it passes this; null takes what memory may hold.</param>
    internal static WebCall DownloadBuffer(
        string url,
        long? longest,
        CallBack<WebCall, WebBody?>? OnCompleted
    )
    {
        // An answer into memory is small, so the whole of it must come within the timeout.
        var call = WebCall.Get(url, new(Deadline: Timeout, ExpectContinue: true, LongestBody: longest));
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
            // A file may be large and the link slow: it goes on for as long as its bytes keep coming fast enough.
            new(
                Patience: Timeout,
                Floor: WebCall.SlowestDownload,
                ExpectContinue: true,
                LongestBody: longest
            ),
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
                    !call.Succeeded ? (Lacks(call) ? Outcome.Lacking : Outcome.Failed)
                    : (accept is null || accept(digest)) && staged.TryCommit() ? Outcome.Stored
                    : Outcome.Discarded;
            }
            onCompleted(outcome);
        });
        return call;
    }

    /// <summary>Whether the server answered that it has no such file: none at all, or a longer one.</summary>
    private static bool Lacks(WebCall call) =>
        call.WasTooLong || call.Status is HttpStatusCode.NotFound or HttpStatusCode.Gone;

    private static void LogOutcome(WebCall call) =>
        Log.Info(
            call.Succeeded ? "Download Success:" + call.Url : $"Download Failed ({call.Error}) \n{call.Url}"
        );

    internal enum Outcome
    {
        /// <summary>The server did not deliver the file.</summary>
        Failed,

        /// <summary>The server answered that it has no such file: none under the address, or a longer one.</summary>
        Lacking,

        /// <summary>The file arrived whole, but was not accepted or could not be put in its place.</summary>
        Discarded,
        Stored,
    }
}
