/*
 * Tests what SDKDefaultHander does with the reply to the start, and how SDKCrashReportHander turns
 * the crash reporter on and off. Starts run through SDKManager on a TestDevice, and the results
 * are read from its logs, its Java calls, the engine's loop and the files it writes. The
 * completion callback is the main signal: it may run only after a good start.
 */
using System.Text.Json.Nodes;
using Zorpa.Android;

namespace SDKModule.Tests;

public sealed class DefaultHandlerTests
{
    /// <summary>
    /// Raised by the callback that Handler passes on; xUnit builds a new object for each test, so
    /// it starts at 0.
    /// </summary>
    private int completions;

    private static bool CrashReporterRuns => Engine.System<CrashReporter>().IsStarted;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_good_start_reports_the_network_and_starts_the_crash_reporter_before_it_completes(
        bool useSdk
    )
    {
        const string NetworkReport =
            """invoke|stats|reportNetworkInfo|{"event_id":"sdk","event_label":"collect_sdk_network_info","desc":"RV TolvarSdk Report ","stack":"","extra":{"host":"localhost","timeInterval":"30"}}""";
        using var device = new TestDevice();
        SDKSettings.Current = new() { NetworkInfoHost = "localhost" };
        var seen = new List<(bool Reported, bool Running)>();

        SDKManager.InitSDK(
            useSdk,
            new SDKDefaultHander(() =>
                seen.Add((device.Java.Calls.Contains(NetworkReport), CrashReporterRuns))
            )
        );
        // Without the SDK the completion comes inside InitSDK; with it, only once the engine
        // steps.
        Assert.Equal(useSdk, seen is []);
        device.Engine.Step(3);

        // One entry, so it completed once. The report goes by way of Java and is therefore missing
        // without the SDK, while the crash reporter runs either way.
        Assert.Equal([(useSdk, true)], seen);
        Assert.Contains("SDK初始化成功", device.Log.Infos);
        Assert.Empty(device.Log.Errors);
    }

    [Fact]
    public void A_failed_start_quits()
    {
        using var device = new TestDevice(new() { SdkStartCode = 0 });

        SDKManager.InitSDK(isUseSDK: true, Handler());
        device.Engine.Step();

        Assert.Equal(["SDK初始化失败，必须重启游戏"], device.Log.Errors);
        // The loop is asked to quit with code 1, and neither the completion nor the crash reporter
        // gets its turn.
        Assert.Equal((true, 0, false), (device.Engine.Loop.IsQuitting, completions, CrashReporterRuns));
        Assert.Equal(1, device.Engine.Loop.ExitCode);
    }

    /// <summary>
    /// Case is ignored in the start's names. Another module's code 0 neither completes nor quits,
    /// but a result that isn't JSON is an error from any module. For the start, a code that is
    /// missing or a string counts as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("Platform", "INIT", """{"code":1}""", 1, 0)]
    [InlineData("stats", "report", """{"code":0}""", 0, 0)]
    [InlineData("stats", "report", "ok", 0, 1)]
    [InlineData("platform", "init", "{}", 0, 1)]
    [InlineData("platform", "init", """{"code":"1"}""", 0, 1)]
    public void Only_a_readable_start_reply_completes(
        string module,
        string function,
        string result,
        int completes,
        int failures
    )
    {
        using var device = new TestDevice();
        // Keeps Java from answering the start, so the reply sent below is the only one and the
        // counts are its own.
        device.Java.Overrides["DoSDKInit"] = null;
        SDKManager.InitSDK(isUseSDK: true, Handler());

        device.Receiver.CallBack(
            new JsonObject
            {
                ["modulename"] = module,
                ["methodname"] = function,
                ["result"] = result,
            }.ToJsonString()
        );

        Assert.Contains(
            $"SDKDefaultHander\n moduleName:{module}\n funcName:{function}\n result:{result}",
            device.Log.Infos
        );
        Assert.Equal((completes, failures), (completions, device.Log.Errors.Length));
        Assert.All(device.Log.Errors, error => Assert.StartsWith("SDK OnException : (-100):", error));
        Assert.False(device.Engine.Loop.IsQuitting);
    }

    [Fact]
    public void An_error_leaves_a_crash_report_with_the_extras_until_the_reporter_is_closed()
    {
        using var device = new TestDevice();
        SDKCrashReportHander.Init();

        // Must be logged while the reporter runs. The error after Quit leaves no second file,
        // which Single checks.
        Log.Error("broken");
        SDKCrashReportHander.Quit();
        Log.Error("too late");

        var file = Assert.Single(Directory.GetFiles(device.Engine.Folder.At("persistent/crashes")));
        var report = JsonNode.Parse(File.ReadAllText(file))!;
        Assert.Equal(
            "3b9d07c1a8 broken 1280x720",
            $"{report["appId"]} {report["message"]} {report["extras"]!["ScreenSolution"]}"
        );
        Assert.Equal(
            "ScreenSolution deviceModel deviceName deviceType deviceUId gDId gDName gDVdr gDVer gDVdrID graphicsMemorySize systemMemorySize ZorpaVersion",
            string.Join(' ', report["extras"]!.AsObject().Select(extra => extra.Key))
        );
        Assert.Equal(
            ["Plain: extra handler", "Info: Package extra data"],
            report["log"]!.AsArray().GetValues<string>()
        );
        Assert.False(device.Engine.Loop.IsQuitting);
    }

    [Fact]
    public void The_crash_reporter_stays_off_from_android_level_35()
    {
        using var device = new TestDevice(new() { TargetSdkVersion = 35 });

        SDKCrashReportHander.Init();
        Assert.False(CrashReporterRuns);
        SDKCrashReportHander.Quit();

        // Two warnings, as Init and Quit each give one.
        Assert.Equal(Enumerable.Repeat("Crash reporter not supported on API 35+ ", 2), device.Log.Warnings);
    }

    private SDKDefaultHander Handler() => new(() => completions++);
}
