using Core;
using Core.PlatformAPI;
using SDKModule;

/// <summary>
/// The hot-update client: it asks the version server where the content is, and downloads what the device lacks.
/// Whatever goes wrong, it asks the user whether to try again or to quit. It removes itself when it is done.
/// </summary>
public sealed partial class LauncherUpdater : Behaviour
{
    /// <summary>A version document is a few hundred bytes: an answer this long is something else.</summary>
    private const long LongestVersionDocument = 1 << 20;

    /// <summary>A document that long is logged whole; anything longer only by its start.</summary>
    private const int LongestLoggedDocument = 4096;

    /// <summary>Filled in from the version document.</summary>
    public LaunchParams launchParams = new();

    public CallBack? OnCompleted { get; set; }

    /// <summary>Gets the percentage and a line about sizes and speed, about three times a second.</summary>
    public CallBack<float, string>? OnProgress { get; set; }

    /// <summary>Asks all the addresses at once, and goes by the first good answer.</summary>
    /// <param name="versionAddress">In each, {0} stands for the op-game id and {1} for the op id.</param>
    public void Run(string[] versionAddress)
    {
        Milestones.Report(SDKReportName.ON_RUN_UPDATER);
        var (received, actedOn) = (0, false);
        foreach (var pattern in versionAddress)
        {
            var url = string.Format(pattern, SDKTools.GetOpGameId(), SDKTools.GetOpId());
            Log.Info("requset hot update url:" + url);
            WebHelper.DownloadBuffer(url, LongestVersionDocument, OnAnswer);
        }

        void OnAnswer(WebCall call, WebBody? body)
        {
            received++;
            if (!IsAlive || actedOn)
                return;

            actedOn = TryActOn(call, body);
            if (!actedOn && received == versionAddress.Length)
                Ask(LauncherAlert.Type.TIPS_NETWORK_ERROR, confirmed: () => Run(versionAddress));
        }
    }

    /// <summary>Shows an alert. A button that is given nothing to do quits.</summary>
    private static void Ask(
        LauncherAlert.Type type,
        string context = "",
        CallBack? confirmed = null,
        CallBack? cancelled = null
    ) =>
        LauncherAlert.ShowAlert(
            type,
            context,
            button => ((button == LauncherAlert.Confirm ? confirmed : cancelled) ?? Application.Quit)()
        );

    private bool TryActOn(WebCall call, WebBody? body)
    {
        if (body is null)
        {
            Log.Warning($"Get version failed, url:{call.Url} error:{call.Error}");
            return false;
        }

        var text = body.Text;
        Log.Info("WWW:" + Excerpt(text));
        if (text == "")
            return false;

        try
        {
            ActOn(new VersionDocument(text));
            return true;
        }
        catch (Exception exception)
        {
            // A message may quote the document, as a property's path does; the stack trace is this side's own.
            Log.Warning(
                $"Get version content error {Excerpt(text)} \n{exception.GetType()}: "
                    + $"{LogText.Escaped(exception.Message)}\n{exception.StackTrace} "
            );
            return false;
        }
    }

    private static string Excerpt(string text)
    {
        if (text.Length <= LongestLoggedDocument)
            return LogText.Escaped(text);

        var end = char.IsHighSurrogate(text[LongestLoggedDocument - 1])
            ? LongestLoggedDocument - 1
            : LongestLoggedDocument;
        return $"{LogText.Escaped(text[..end])}… ({text.Length} characters in all)";
    }

    private void ActOn(VersionDocument document)
    {
        if (!document.ApplyTo(launchParams))
        {
            Ask(LauncherAlert.Type.TIPS_NEW_VERSION, confirmed: OpenDownloadPage);
        }
        else if (document.ContentServers is { } servers)
        {
            WebDownloader.Address = [.. servers.Select(server => server + AssetBundle.BundleType)];
            ObtainList(WebDownloader.Address[0]);
        }
        else
        {
            Log.Info("cdnList is not configure.");
            Complete();
        }
    }

    private void OpenDownloadPage()
    {
        if (Browser.CanOpen(launchParams.AppDownloadAddress))
            Browser.Open(launchParams.AppDownloadAddress);
        else
            Application.Quit();
    }

    private void Complete()
    {
        Log.Info("Download Completed.");
        Milestones.Report(SDKReportName.ON_UPDATE_FINISH);
        OnCompleted?.Invoke();
        Destroy();
    }
}
