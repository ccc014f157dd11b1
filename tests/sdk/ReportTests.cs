/*
 * Tests ReportSDK from the fields it gathers to the posts that arrive. Start builds the device and
 * points reports at a local LogService; tests that need a slow, silent or recording server set
 * another host afterwards. Posts only move on while the engine steps, so tests submit, step until
 * enough "Report completed:" lines are logged, and then read what the server got. ReportSDK is
 * reached through a static instance, the device through a field that Start fills.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using ReportSDKV1;

namespace SDKModule.Tests;

public sealed class ReportTests : IDisposable
{
    /// <summary>
    /// Signs the certificates of all local servers here; Start hands its root to the device, which
    /// otherwise would have no reason to accept them.
    /// </summary>
    private static readonly ThrowawayAuthority Authority = new();

    private readonly ScratchFolder folder = new();
    private readonly LogService service = new(Authority);
    /// <summary>
    /// Null until Start is called. The test of times never calls it, hence the null check in
    /// Dispose.
    /// </summary>
    private TestDevice device = null!;

    private static ReportSDK Report => ReportSDK.GetInstance();

    public void Dispose()
    {
        device?.Dispose();
        service.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_body_is_the_report_escaped_once_more()
    {
        // Filled on the server's threads and read on the test's.
        var posts = new ConcurrentQueue<string>();
        using var server = new WebEndpoint(
            app =>
                app.Run(async context =>
                {
                    var request = context.Request;
                    posts.Enqueue(
                        $"{request.Method} {request.Path} {request.ContentType} {await new StreamReader(request.Body).ReadToEndAsync()}"
                    );
                }),
            Authority
        );
        Start(new() { ProcessorCount = 8, BatteryLevel = 0.5f });
        // These lines must follow Start, which sets a host of its own. ReplaceDomain then turns
        // the made-up host into the local server's address.
        SDKSettings.Current = new() { ReportHost = "reports.invalid" };
        SDKTools.ReplaceDomain = ["reports.invalid", $"127.0.0.1:{server.Port}"];
        (Report.role_name, Report.server_id) = ("ä b&", "7");

        Report.SubmitAsync("ON_START", true, "PageView");
        AwaitPosts(1);

        // Values such as the role name are escaped alone first, then the whole body again: "&"
        // becomes "%26" and then "%2526", and a space becomes "+" and then "%2b". The spaces in
        // the time are escaped once, to "%20".
        Assert.Equal(
            "POST /clientlog application/x-www-form-urlencoded "
                + "%26createtime_local%3d2026-01-01%2012%3a00%3a00%26timestamp%3d1767268800%26time_zone%3dGMT%20%2b8"
                + "%26loading_step%3dON_START%26is_key_loading_step%3d1%26log_type%3dPageView"
                + "%26server_id%3d7%26role_name%3d%25c3%25a4%2bb%2526%26battery_remain%3d0.5"
                + "%26extra_6%3d%257b%2522cpu_name%2522%253a%2522ARM64%2522%252c%2522cpu_count%2522%253a%25228%2522"
                + "%252c%2522cpu_max_freq%2522%253a%25222400%2522%252c%2522battery_temperature%2522%253a%25220%2522"
                + "%252c%2522screen_inch%2522%253a%25229.2%2522%257d",
            Assert.Single(posts)
        );
    }

    [Fact]
    public void Reports_go_one_at_a_time_and_a_failed_one_goes_again_before_the_next()
    {
        Start();
        var url = Report.ReportUrl;
        Report.ReportUrl += "/nowhere";

        Report.SubmitAsync("first", false, "");
        Report.SubmitAsync("second", false, "");
        AwaitPosts(1);
        // Five more steps bring no further post: the failed report waits for a later submission,
        // and the second waits behind it.
        device.Engine.Step(5);
        Assert.Single(device.Log.Infos, line => line.StartsWith("ReportUrl:"));
        Assert.Contains("404", device.Log.Infos[^1]);

        // With no address a report is dropped at once. The failed one goes to the address set when
        // it is sent again, not the one it was submitted under.
        Report.ReportUrl = "";
        Report.SubmitAsync("dropped", false, "");
        Report.ReportUrl = url;
        Report.SubmitAsync("third", false, "");
        // Four completions in all: the failed first, then first, second and third.
        AwaitPosts(4);

        Assert.Equal(["first", "second", "third"], service.Reports.Select(report => report.Step));
    }

    [Fact]
    public void A_service_that_never_answers_holds_up_nothing()
    {
        using var silent = new WebEndpoint(
            app => app.Run(context => Task.Delay(-1, context.RequestAborted)),
            Authority
        );
        Start();
        SDKSettings.Current = new() { ReportHost = $"127.0.0.1:{silent.Port}" };

        Report.SubmitAsync("awake", true, "PageView");
        SDKManager.InitSDK(
            isUseSDK: true,
            new SDKDefaultHander(() => Report.SubmitAsync("started", true, "PageView"))
        );
        device.Engine.Step();

        // Filled only once the SDK runs, so it shows that the start completed and its report
        // gathered its fields while the post before it was still hanging.
        Assert.NotEmpty(Report.availabel_disk_size);
        Assert.Equal(0, Completions());
        Assert.Empty(device.Log.Errors);
    }

    [Fact]
    public void A_post_whose_answer_trickles_in_ends_at_its_deadline()
    {
        using var trickling = new TricklingEndpoint(new byte[100], Authority);
        Start();
        SDKSettings.Current = new() { ReportHost = $"127.0.0.1:{trickling.Port}" };

        // A byte every twenty seconds: never silent for the half minute that a post may take.
        Report.SubmitAsync("slow", true, "PageView");
        // Two rounds reach 40 seconds, past the limit of 30. The second byte may never be sent if
        // the deadline comes first, so the wait ends on either.
        for (var bytes = 1; bytes <= 2 && Completions() == 0; bytes++)
        {
            device.Engine.Step(1, seconds: 20);
            trickling.Send(1);
            device.Engine.StepUntil(() => trickling.Sent == bytes || Completions() == 1);
        }

        AwaitPosts(1);
        Assert.Equal(
            "Report completed:Request timeout",
            device.Log.Infos.Last(line => line.StartsWith("Report"))
        );
    }

    [Fact]
    public void The_sdk_fills_the_fields_and_is_asked_only_for_what_may_have_changed()
    {
        Start();
        device.StartSdk();
        device.Java.Overrides["invokeString|tools|getShuMeiId"] = "0";
        // A value set by the game has to survive the SDK's filling in.
        Report.client_id = "own";

        var fields = Submit();

        Assert.Equal(
            "createtime_local timestamp time_zone loading_step is_key_loading_step gameid net_type resolution total_mem_size "
                + "availabel_mem_size total_disk_size availabel_disk_size country language game_ver bundle_id op_id opgame_id "
                + "extra_7 vornel_id fingerprint_id client_id device_id battery_remain extra_6",
            string.Join(' ', fields.Keys)
        );
        // Country and language are the halves of the locale de-DE given in Start, and 4096 is its
        // free disk space.
        Assert.Equal(
            ["GMT +8", "408", "4096", "DE", "de", "1.0.0", "own", "marchline-desktop"],
            "time_zone gameid availabel_disk_size country language game_ver client_id device_id"
                .Split(' ')
                .Select(key => fields[key])
        );

        // Cleared so that only the second submission's questions are left; the third part of each
        // noted call is the method.
        device.Java.Calls.Clear();
        Submit();
        Assert.Equal(
            ["getFingerprintId", "getCountry", "getDeviceInfo", "getShuMeiId"],
            device.Java.Calls.Select(call => call.Split('|')[2])
        );
    }

    [Fact]
    public void Nothing_private_is_collected_until_it_is_allowed()
    {
        Start();
        device.StartSdk();

        Report.CanCollectPrivacy = false;
        // Skips the five fields of time and step at the front and the battery and extra_6 at the
        // end, which leaves what the SDK adds.
        Assert.Equal(
            ["gameid", "game_ver", "bundle_id", "op_id", "opgame_id"],
            Submit().Keys.Skip(5).SkipLast(2)
        );

        Report.CanCollectPrivacy = true;
        Assert.Contains("extra_7", Submit());
    }

    [Fact]
    public void Quotes_and_backslashes_in_device_names_leave_valid_json()
    {
        const string Name = "芯 \"A+\" \\";
        Start(new() { Processor = Name });
        // Set on the finished device but before the SDK starts and the report reads it.
        device.Engine.Graphics.Facts = new()
        {
            Api = "GL",
            Name = Name,
            Vendor = "",
            Version = "3.3",
            SupportsInstancing = true,
        };
        device.StartSdk();

        var fields = Submit();

        Assert.Equal(Name, (string?)JsonNode.Parse(fields["extra_6"])!["cpu_name"]);
        Assert.Equal(
            """{"graphicsDeviceName":"芯 \"A+\" \\","graphicsDeviceType":"GL","isEmulator":"1","astc":"False","gpuInstancing":"True","GLVersion":"3.3","IntPtr":"8"}""",
            fields["extra_7"]
        );
    }

    [Fact]
    public void A_report_whose_device_facts_cannot_be_had_throws_and_is_not_queued()
    {
        Start();
        device.StartSdk();

        device.Java.Fail("getGLESVersion");
        // The exception comes straight out of SubmitAsync, before anything is queued; the empty
        // log at the end shows that no post began.
        Assert.Throws<JavaException>(() => Report.SubmitAsync("lost", false, ""));
        device.Java.Overrides["invokeString|stats"] = "not JSON";
        // ThrowsAny, because the JSON parser throws a type derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Report.SubmitAsync("lost", false, ""));

        Assert.Empty(device.Log.Infos);
    }

    /// <summary>
    /// The timestamp counts seconds on the local clock, not in UTC, after rounding to milliseconds:
    /// 1.9996 becomes 2.000 and gives 2, while 1.9994 becomes 1.999 and gives 1. The written time
    /// just drops the fraction. Zones lose their half hour towards zero, so +05:30 is +5 and -03:30
    /// is -3, and zero has no sign.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:01.9996+05:30", "timestamp=2&time_zone=GMT +5")]
    [InlineData("1970-01-01T00:00:01.9994-03:30", "timestamp=1&time_zone=GMT -3")]
    [InlineData("1970-01-01T00:00:01+00:00", "timestamp=1&time_zone=GMT 0")]
    public void Times_are_local_and_zones_whole_hours(string now, string expected) =>
        Assert.Equal(
            "&createtime_local=1970-01-01 00:00:01&" + expected,
            ReportTime.Describe(DateTimeOffset.Parse(now))
        );

    /// <summary>
    /// Must run before anything is submitted. The root certificate is written to the scratch folder
    /// for the device to load.
    /// </summary>
    private void Start(DeviceFacts? facts = null)
    {
        device = new TestDevice(
            new() { Locale = "de-DE", FreeDiskBytes = 4096 },
            facts,
            Authority.WriteRoot(folder.At("root.pem"))
        );
        SDKSettings.Current = new() { ReportHost = service.Host };
    }

    /// <summary>
    /// Sends one report and returns its fields as the service read them. Counting from the
    /// completions so far lets a test call it repeatedly.
    /// </summary>
    private IReadOnlyDictionary<string, string> Submit()
    {
        var earlier = Completions();
        Report.SubmitAsync("step", false, null);
        AwaitPosts(earlier + 1);
        return service.Reports[^1].Fields;
    }

    /// <summary>
    /// Counts failed posts too: a 404 or a timeout also logs this line.
    /// </summary>
    private int Completions() => device.Log.Infos.Count(line => line.StartsWith("Report completed:"));

    /// <summary>
    /// The count is the total since the device was made, not the number still to come, and has to
    /// be met exactly.
    /// </summary>
    private void AwaitPosts(int count) => device.Engine.StepUntil(() => Completions() == count);
}
