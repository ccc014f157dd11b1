public sealed partial class LauncherUpdater
{
    private const float ProgressInterval = 0.3333333f;

    private float updateDeltaTime;
    private long updatePrevSize;

    /// <summary>Bytes per second, smoothed.</summary>
    private int updatePrevSpeed;

    /// <summary>The highest percentage that the log service has been told of.</summary>
    private int prevPercentForBI;

    protected override void OnFrame()
    {
        // A list may give no sizes, and then there is nothing to take a share of.
        if (downloader.ParallelCount == 0 || downloader.TotalBytes == 0)
            return;

        var downloaded = downloader.CalculateDownloadedBytes();

        // A server may send more than it has listed.
        var percent = (float)Math.Min(100, (double)downloaded / downloader.TotalBytes * 100);
        updateDeltaTime += Time.GameDelta;
        if (updateDeltaTime > ProgressInterval)
            ShowProgress(percent, downloaded);
        ReportTenths((int)percent);
    }

    private void ShowProgress(float percent, long downloaded)
    {
        var speed = (int)((int)(downloaded - updatePrevSize) / updateDeltaTime);
        updatePrevSpeed = (int)((updatePrevSpeed * 5L + Math.Max(0, speed)) * 0.16666667f);
        OnProgress?.Invoke(
            percent,
            $"{Size(downloaded)}/{Size(downloader.TotalBytes)} ({Size(updatePrevSpeed)}/s)"
        );
        (updatePrevSize, updateDeltaTime) = (downloaded, 0);

        static string Size(long bytes) => LauncherUtil.FormatSize(bytes, useGB: false);
    }

    private void ReportTenths(int percent)
    {
        for (var tenth = prevPercentForBI / 10 + 1; tenth <= percent / 10; tenth++)
            Milestones.ReportDownloaded(tenth * 10);
        prevPercentForBI = Math.Max(prevPercentForBI, percent);
    }
}
