using System.Text;
using SDKModule;

namespace ReportSDKV1;

/// <summary>
/// Posts reports one at a time, in order. One that fails stays at the head, and nothing is posted until the
/// next is added.
/// </summary>
internal sealed class ReportQueue(Func<string?> address)
{
    // Without a limit, one stalled connection would hold back every later report for the rest of the run.
    private static readonly WebOptions Options = new(Deadline: TimeSpan.FromSeconds(30));

    private readonly Queue<string> queues = new();
    private WebCall? req;

    public void Add(string report)
    {
        queues.Enqueue(report);
        PostNext();
    }

    private void PostNext()
    {
        if (req is not null || !queues.TryPeek(out var report))
            return;

        var url = address() ?? "";
        Log.Info(report);

        // The service decodes the body once to get the report, and only then reads that as a query string.
        req = WebCall.PostForm(url, Encoding.ASCII.GetBytes(UrlEscaping.FormBody.Escape(report)), Options);
        Log.Info("ReportUrl:" + url);
        req.WhenDone(OnPosted);
    }

    private void OnPosted()
    {
        using var finished = req!;
        req = null;
        Log.Info("Report completed:" + finished.Error);
        if (!finished.Succeeded)
            return;

        queues.Dequeue();
        PostNext();
    }
}
