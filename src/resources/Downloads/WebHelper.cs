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
        Download(url, fileName, default, result => OnCompleted?.Invoke(result.Stored));

    /// <param name="terms">
    /// What the download is held to. Where it resumes, what an earlier attempt kept is taken up, and what a failed
    /// one received is kept.
    /// </param>
    internal static WebCall Download(
        string url,
        string fileName,
        DownloadTerms terms,
        CallBack<DownloadResult> onCompleted
    )
    {
        var (accept, resume) = (terms.Check, terms.Resumes);
        var staged = new StagedFile(fileName);
        // A file may be large and the link slow: it goes on for as long as its bytes keep coming fast enough.
        var options = new WebOptions(
            Patience: Timeout,
            Floor: WebCall.SlowestDownload,
            ExpectContinue: true,
            LongestBody: terms.Longest
        );
        FileDigest? digest = null;
        // Hashed on the thread that received it: a large file would hold up the frame. A file to resume is hashed
        // as it arrives, which spares reading it again.
        var arrivals = accept is not null && resume ? new DigestOfArrivals(staged.Path) : null;
        Action? hash =
            accept is null ? null
            : arrivals is null ? () => digest = FileDigest.TryOf(staged.Path)
            : () => digest = arrivals.Finish();
        // A file that waits for a release's commit must be on the disk before the commit is decided. Where one flush
        // of the whole file system cannot do that then, each file is flushed as its download ends, side by side.
        Action? flush = terms.Stays ? () => DiskFlush.FileUnlessFileSystem(staged.Path) : null;
        var received = flush + hash;
        var call = resume
            ? WebCall.ResumeFile(url, staged.Path, options, received, arrivals is null ? null : arrivals.Add)
            : WebCall.GetFile(url, staged.Path, options, received);
        call.WhenDone(() =>
        {
            DownloadOutcome outcome;
            using (call)
            using (staged)
            using (arrivals)
            {
                LogOutcome(call);
                outcome = Judge(call, staged, terms, digest);
                // What arrived before a cut is the file's start; an answer too long is no file at all.
                if (
                    resume
                    && outcome
                        is DownloadOutcome.Failed
                            or DownloadOutcome.Lacking
                            or DownloadOutcome.StoodStill
                            or DownloadOutcome.NotWritten
                            or DownloadOutcome.NoSpace
                    && !call.WasTooLong
                    && staged.Length > 0
                )
                    staged.Keep();
            }
            onCompleted(new(outcome, outcome == DownloadOutcome.Lacking, call.LengthUnknown, call.Url));
        });
        return call;
    }

    /// <summary>Whether the server answered that it has no such file: none at all, or a longer one.</summary>
    private static bool Lacks(WebCall call) =>
        call.WasTooLong || call.Status is HttpStatusCode.NotFound or HttpStatusCode.Gone;

    private static DownloadOutcome Judge(
        WebCall call,
        StagedFile staged,
        DownloadTerms terms,
        FileDigest? digest
    )
    {
        var accept = terms.Check;
        if (call.FailedToWrite)
        {
            WriteFailure.Tell(
                $"The download of {LogText.Escaped(call.Url)} cannot be written: {LogText.Escaped(call.Error)}",
                call.OutOfSpace
            );
            return call.OutOfSpace ? DownloadOutcome.NoSpace : DownloadOutcome.NotWritten;
        }
        // The other servers are still asked, but the default log says why this one's answer was no use.
        if (call.ContentCoding is not null)
            Log.Warning($"The download of {LogText.Escaped(call.Url)} is refused: {call.Error}.");
        if (!call.Succeeded)
            return call.AskedFrom > 0
                && (call.Status == HttpStatusCode.RequestedRangeNotSatisfiable || call.SentAnotherPart)
                    ? DownloadOutcome.Refused
                : Lacks(call) ? DownloadOutcome.Lacking
                : call.StoodStill ? DownloadOutcome.StoodStill
                : DownloadOutcome.Failed;
        if (accept is not null && !accept(digest))
            return call.ResumedAt > 0 ? DownloadOutcome.Refused : DownloadOutcome.Discarded;
        if (terms.Stays)
        {
            staged.Keep();
            return DownloadOutcome.Stored;
        }
        // A rename fails only on this side: the folder may not be written, or the disk has come to an end.
        return staged.TryCommit() ? DownloadOutcome.Stored : DownloadOutcome.NotWritten;
    }

    private static void LogOutcome(WebCall call)
    {
        Log.Info(
            call.Succeeded
                ? "Download Success:" + LogText.Escaped(call.Url)
                : $"Download Failed ({LogText.Escaped(call.Error)}) \n{LogText.Escaped(call.Url)}"
        );
        // The default log shows warnings and errors alone: an operator whose server refuses a file reads there, on
        // one line, who refused what and how.
        if (!call.Succeeded && call.Status is { } status && !IsSuccess(status))
            Log.Warning(
                $"GET {LogText.Escaped(call.Url)} failed with HTTP status {(int)status} ({LogText.Escaped(call.Error)})."
            );
    }

    private static bool IsSuccess(HttpStatusCode status) => (int)status is >= 200 and <= 299;
}
