using ReportSDKV1;

/// <summary>Tells the log service how far the start has come.</summary>
internal static class Milestones
{
    private const string LogType = "PageView";

    public static void Report(SDKReportName milestone) =>
        ReportSDK
            .GetInstance()
            .SubmitAsync(milestone.ToString(), isKeyStep: milestone <= SDKReportName.ON_RUN_UPDATER, LogType);

    public static void ReportDownloaded(int percent) =>
        ReportSDK
            .GetInstance()
            .SubmitAsync($"{SDKReportName.ON_UPDATE_DOWNLOAD_}{percent}", isKeyStep: false, LogType);
}
