using System.Globalization;
using Core;
using Core.PlatformAPI;
using ReportSDKV1;

public sealed partial class LauncherUpdater
{
    /// <summary>More than this is downloaded only with the user's consent.</summary>
    private const long LargestUnaskedDownload = 50 << 20;

    private readonly WebDownloadQueue downloader = new();

    /// <summary>
    /// The list that the running download follows: where it is kept, the server it came from, and the release that
    /// signed it (null without a release key).
    /// </summary>
    private (string Cache, string Server, ReleaseManifest? Release) keptList;

    /// <summary>Where the files of the release that the running download follows wait for their commit.</summary>
    private StagedRelease? stage;

    protected override void OnDestroy()
    {
        downloader.Reset(0);
        stage?.Dispose();
    }

    /// <summary>
    /// A server's list is fetched once and kept, so new content must come under a new address. Only a whole list
    /// is kept: anything else fails, and is asked for again at the next try or the next start. Without a release
    /// key, so does one whose answer gave no length, which nothing else binds.
    /// </summary>
    private void ObtainList(string server)
    {
        if (!Directory.Exists(Engine.Paths.PersistentData))
        {
            Ask(LauncherAlert.Type.TIPS_DEVICE_ERROR);
            return;
        }

        var cache = ContentList.KeptPathOf(server);
        Log.Info("list.settings:" + cache);
        if (File.Exists(cache))
        {
            Log.Info("list.settings: exists");
            if (ContentList.TryRead(cache) is { } kept)
            {
                Verify(server, cache, kept, listIsNew: false);
                return;
            }
            ContentList.Forget(cache);
        }

        // The list is read whole, so it is held to what an answer into memory may be.
        WebDownloader.DownloadChecked(
            ResourceManager.LIST_FILE,
            cache,
            new(Longest: WebCall.WholeReadLimit),
            result =>
            {
                if (!IsAlive)
                    return;
                // An answer without a length may have been cut at a line's end, and would read as a shorter whole
                // list: part of a release over the rest of the one before. A signed list is bound by its manifest.
                if (result.Stored && result.LengthUnknown && LauncherSettings.Current.ReleaseKey is null)
                {
                    Log.Error(
                        $"The file list {LogText.Escaped(result.Url)} is refused: its answer gave neither a "
                            + "Content-Length nor a chunked end, so a list cut short would look whole. The CDN must "
                            + "send the list's length."
                    );
                    ContentList.Forget(cache);
                    Ask(LauncherAlert.Type.TIPS_SETTING_LIST_FAILED, confirmed: () => ObtainList(server));
                    return;
                }
                if (result.Stored && ContentList.TryRead(cache) is { } list)
                {
                    ContentList.ForgetAllBut(cache);
                    Verify(server, cache, list, listIsNew: true);
                    return;
                }

                if (result.Stored)
                    ContentList.Forget(cache);
                // Of a list, the size to make room for is not known.
                if (result.Outcome is DownloadOutcome.NotWritten or DownloadOutcome.NoSpace)
                    Ask(LauncherAlert.Type.TIPS_DEVICE_ERROR, confirmed: () => ObtainList(server));
                else
                    Ask(LauncherAlert.Type.TIPS_SETTING_LIST_FAILED, confirmed: () => ObtainList(server));
            }
        );
    }

    /// <param name="cache">Where the list is kept.</param>
    /// <param name="server">Where the list came from.</param>
    /// <param name="release">Gives each download its SHA-256; null where there is no release key.</param>
    private void Download(string[] list, string cache, string server, ReleaseManifest? release)
    {
        keptList = (cache, server, release);
        downloader.Reset(list.Length);
        stage?.Dispose();
        try
        {
            stage = downloader.Stage = StagedRelease.Open(list);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            WriteFailure.Tell(
                $"The release's stage cannot be made: {LogText.Escaped(exception.Message)}",
                exception
            );
            Ask(
                LauncherAlert.Type.TIPS_DEVICE_ERROR,
                confirmed: () => Download(list, cache, server, release)
            );
            return;
        }

        // What a killed run staged and checked of this release is taken up, once its bytes are checked again off
        // the main thread; what it staged of another is gone.
        var missing = new InstalledFiles()
            .MissingFrom(list, release)
            .Select(line => release?.Signed(line) ?? new WebDownloadQueue.DownloadInfo(line))
            .ToArray();
        var checking = stage;
        checking.TakeUp(
            missing,
            toDownload =>
            {
                // A retry or a quit may have moved on meanwhile.
                if (IsAlive && stage == checking)
                    Download(toDownload);
            }
        );
    }

    /// <summary>Downloads what is still to come, once the free space and the user allow it.</summary>
    private void Download(List<WebDownloadQueue.DownloadInfo> toDownload)
    {
        foreach (var info in toDownload)
            downloader.Enqueue(info);

        // A killed run leaves its half-done downloads: those still wanted are taken up, the others removed, and
        // only then is the free space measured, against what is still to come.
        var resumable = downloader.ResumableTargets();
        resumable.UnionWith(stage!.CheckedTargets);
        if (ResourceManager.UPDATE_PATH is { } folder)
            StagedFile.RemoveAbandoned(folder, resumable);
        var report = ReportSDK.GetInstance();
        report.CollectDeviceInfo();
        var (total, freeSpace) = (downloader.TotalBytes, report.availabel_disk_size);
        Log.Info("totalBytes:" + total);
        Log.Info("Availabel_disk_size:" + freeSpace);

        var size = LauncherUtil.FormatSize(total, useGB: true);
        var toCome = downloader.BytesToCome();
        if (double.TryParse(freeSpace, CultureInfo.InvariantCulture, out var free) && free < toCome)
        {
            Milestones.Report(SDKReportName.ON_SHOW_DISK_SPACE_NOT_ENOUGH);
            Ask(LauncherAlert.Type.TIPS_DEVICE_NO_SPACE, LauncherUtil.FormatSize(toCome, useGB: true));
        }
        else if (total > LargestUnaskedDownload)
        {
            Milestones.Report(SDKReportName.ON_SHOW_DOWNLOAD_SIZE_ALERT);
            Ask(LauncherAlert.Type.TIPS_DOWNLOAD_TOTAL_SIZE, size, OnSizeAccepted, OnSizeRefused);
        }
        else
        {
            downloader.DoDownload(OnDownloadsEnded);
        }
    }

    private void OnSizeAccepted()
    {
        downloader.DoDownload(OnDownloadsEnded);
        Milestones.Report(SDKReportName.ON_PLAYER_SELECT_DOWNLOAD);
    }

    private static void OnSizeRefused()
    {
        Milestones.Report(SDKReportName.ON_PLAYER_SELECT_DOWNLOAD_CANCEL);
        Application.Quit();
    }

    private void OnDownloadsEnded()
    {
        if (downloader.DownloadFaileds.Count == 0)
        {
            Commit();
            return;
        }

        // A file that passed its list line but not its signed SHA-256 is no damage: the server is not to be
        // trusted, whatever else failed.
        if (downloader.DownloadFaileds.Exists(info => info.Unverified))
        {
            Ask(
                LauncherAlert.Type.TIPS_UPDATE_NOT_VERIFIED,
                confirmed: () => downloader.ReDownloadFaileds(OnDownloadsEnded)
            );
            return;
        }

        // A full disk or a folder that may not be written is no matter of the connection: the user makes room, or
        // is told that the device will not keep the files.
        if (downloader.RanOutOfSpace)
        {
            var toCome = LauncherUtil.FormatSize(downloader.BytesToCome(), useGB: true);
            Ask(
                LauncherAlert.Type.TIPS_DEVICE_NO_SPACE,
                toCome,
                confirmed: () => downloader.ReDownloadFaileds(OnDownloadsEnded)
            );
            return;
        }
        if (downloader.FailedToWrite)
        {
            Ask(
                LauncherAlert.Type.TIPS_DEVICE_ERROR,
                confirmed: () => downloader.ReDownloadFaileds(OnDownloadsEnded)
            );
            return;
        }

        // A file that a server does not have as listed: the list is not the server's, or was cut short, and it
        // would fail the same way at every start. It goes, so that a retry or the next start asks for it again.
        CallBack retry = () => downloader.ReDownloadFaileds(OnDownloadsEnded);
        if (downloader.ListedWhatServersLack)
        {
            var (cache, server, _) = keptList;
            ContentList.Forget(cache);
            retry = () => ObtainList(server);
        }
        Ask(LauncherAlert.Type.TIPS_NETWORK_ERROR, confirmed: retry);
    }

    /// <summary>
    /// Puts the release in its place whole, once every file of it has arrived and passed its checks. A commit that
    /// was decided and failed is finished by the retry, or else by the next start, before anything is loaded.
    /// </summary>
    private void Commit() =>
        stage!.Commit(
            keptList.Release?.Digests(),
            result =>
            {
                if (!IsAlive)
                    return;
                if (result.Outcome == CommitOutcome.Committed)
                    Complete();
                else if (result.Room > 0)
                    Ask(
                        LauncherAlert.Type.TIPS_DEVICE_NO_SPACE,
                        LauncherUtil.FormatSize(result.Room, useGB: true),
                        confirmed: Commit
                    );
                else
                    Ask(LauncherAlert.Type.TIPS_DEVICE_ERROR, confirmed: Commit);
            }
        );
}
