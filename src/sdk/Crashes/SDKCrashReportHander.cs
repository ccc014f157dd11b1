using Core;
using SDKModule;
using Zorpa.Android;
using static System.FormattableString;

/// <summary>Starts and closes the crash reporter, and describes the device for its reports.</summary>
public static class SDKCrashReportHander
{
    private const int LastSupportedLevel = 34;

    private static CrashReporter Client => Engine.System<CrashReporter>();

    public static void Init()
    {
        if (!CheckSupport())
            return;

        var client = Client;
        client.DebugMode = false;
        client.Configuration = new(Channel: null, Version: null, User: null, Delay: 0);
        client.Threshold = LogKind.Error;
        client.QuitsAfterReport = false;
        client.LogCallback = null;
        client.Start(SDKSettings.Current.CrashAppId);
        client.CatchUncaughtExceptions();
        client.ExtrasSource = LogCallbackExtrasHandler;
    }

    public static void Quit()
    {
        if (CheckSupport())
            Client.Close();
    }

    /// <summary>Runs on the thread whose error is being reported.</summary>
    public static Dictionary<string, string> LogCallbackExtrasHandler()
    {
        Client.WriteLog(CrashLogLevel.Plain, "extra handler");
        var (device, graphics) = (Engine.Device, Graphics.Facts);
        var extras = new Dictionary<string, string>
        {
            ["ScreenSolution"] = Invariant($"{Engine.Display.Width}x{Engine.Display.Height}"),
            ["deviceModel"] = device.Model,
            ["deviceName"] = device.Name,
            ["deviceType"] = device.Kind,
            ["deviceUId"] = device.UniqueId,
            ["gDId"] = Invariant($"{graphics.DeviceId}"),
            ["gDName"] = graphics.Name,
            ["gDVdr"] = graphics.Vendor,
            ["gDVer"] = graphics.Version,
            ["gDVdrID"] = Invariant($"{graphics.VendorId}"),
            ["graphicsMemorySize"] = Invariant($"{graphics.MemoryMegabytes}"),
            ["systemMemorySize"] = Invariant($"{device.MemoryMegabytes}"),
            ["ZorpaVersion"] = Engine.Version,
        };
        Client.WriteLog(CrashLogLevel.Info, "Package extra data");
        return extras;
    }

    private static bool CheckSupport()
    {
        if (!Environment.Is64BitProcess || NativeAPI.GetAndroidTargetSDKVersion() <= LastSupportedLevel)
            return true;

        Log.Warning("Crash reporter not supported on API 35+ ");
        return false;
    }
}
