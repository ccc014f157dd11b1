using System.Text;
using SDKModule;
using static System.FormattableString;

namespace ReportSDKV1;

/// <summary>
/// Tells the publisher's log service how far the client has come. Each report makes several calls to the SDK,
/// so it is for milestones and not for every frame. Main thread only.
/// </summary>
public sealed partial class ReportSDK
{
    /// <summary>Where reports are posted. While it is empty, they are dropped.</summary>
    public string? ReportUrl;

    private static ReportSDK? instance;

    private readonly ReportQueue queue;

    private ReportSDK()
    {
        var host = SDKSettings.Current.ReportHost;
        ReportUrl = host is "" ? "" : $"https://{host}/clientlog";
        if (SDKTools.ReplaceDomain is [var from, var to])
            ReportUrl = ReportUrl.Replace(from, to);
        queue = new ReportQueue(() => ReportUrl);
    }

    public static ReportSDK GetInstance() => instance ??= new ReportSDK();

    /// <summary>
    /// Queues a report of the step, and never waits for the service. Throws, with nothing queued, when the
    /// Android side's description of the device cannot be had or read.
    /// </summary>
    /// <param name="str">The step. Like the log type, it goes into the report's query string unescaped.</param>
    public void SubmitAsync(string str, bool isKeyStep, string? logType)
    {
        if (string.IsNullOrEmpty(ReportUrl))
            return;

        CollectStaticData();
        CollectDynamicData();

        var report = new StringBuilder(ReportTime.Describe(Time.WallClock));
        report.Append($"&loading_step={str}&is_key_loading_step={(isKeyStep ? "1" : "0")}");
        if (!string.IsNullOrEmpty(logType))
            report.Append($"&log_type={logType}");
        foreach (var (key, value) in Fields())
        {
            if (!string.IsNullOrEmpty(value))
                report.Append(
                    $"&{key}={(key == nameof(total_disk_size) ? value : UrlEscaping.Query.Escape(value))}"
                );
        }
        report.Append(Invariant($"&battery_remain={Engine.Device.BatteryLevel}"));
        report.Append($"&extra_6={UrlEscaping.Query.Escape(DeviceDetails.Hardware())}");
        queue.Add(report.ToString());
    }

    internal static void Reset() => instance = null;
}
