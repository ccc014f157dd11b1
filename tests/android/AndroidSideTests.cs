/*
 * Drives the Android side through the same Java calls that the game makes, and checks its answers.
 * Each test builds an engine whose host carries an AndroidSide, then reaches it by the current
 * activity or by a new object of the SDK class. Direct calls return or throw at once, while the
 * SDK's replies go as JSON text to a scene object, here one with an Inbox, and need an engine step
 * to arrive.
 */
using System.Text.Json.Nodes;

namespace Zorpa.Android.Tests;

public sealed class AndroidSideTests
{
    /// <summary>
    /// The Java class name under which the SDK object is created; the activity is reached without a
    /// name.
    /// </summary>
    private const string Sdk = "com.qk.zorpa.QkSDK";

    [Theory]
    [InlineData(null, "/data/app/pkg/base.apk")]
    [InlineData("/elsewhere/game.apk", "/elsewhere/game.apk")]
    public void The_package_is_the_one_set_or_else_the_one_with_the_streaming_assets(
        string? setting,
        string expected
    )
    {
        using var engine = new TestEngine(
            settings =>
                settings with
                {
                    Paths = settings.Paths with
                    {
                        StreamingAssets = "jar:file:///data/app/pkg/base.apk!/assets",
                    },
                },
            host => host with { Java = new AndroidSide(new() { PackagePath = setting }) }
        );
        using var activity = Java.CurrentActivity();

        Assert.Equal(expected, activity.Call<string>("getPackageResourcePath"));
    }

    [Fact]
    public void Every_misuse_is_a_java_exception()
    {
        using var engine = Start();
        // Held without "using", because the test disposes it midway to show that a disposed object
        // refuses even a call without arguments.
        var activity = Java.CurrentActivity();
        using var sdk = Java.New(Sdk);

        Assert.Throws<JavaException>(() => Java.Class("no.such.Class"));
        // Every .NET object has this method, so the call would succeed if names were looked up
        // among inherited .NET methods too.
        Assert.Throws<JavaException>(() => activity.Call("ToString"));
        // The same method is called with its argument missing and then with one of the wrong type;
        // both have to fail.
        Assert.Throws<JavaException>(() => activity.Call("hasPermission"));
        Assert.Throws<JavaException>(() => activity.Call("hasPermission", 1));
        Assert.Throws<JavaException>(() => activity.Call("openApplication", "/bin/true"));
        Assert.Throws<JavaException>(() => sdk.Call("invoke", "tools", "noSuchFunction", ""));
        // The function exists, as another test calls it, but "{" is not complete JSON.
        Assert.Throws<JavaException>(() => sdk.Call("invoke", "tools", "getCountry", "{"));
        activity.Dispose();
        Assert.Throws<JavaException>(() => activity.Call("exit"));
    }

    [Fact]
    public void Replies_wait_for_a_receiver_and_for_the_next_frame()
    {
        using var engine = Start();
        var inbox = new SceneObject("Receiver").Add<Inbox>();
        using var activity = Java.CurrentActivity();
        using var sdk = Java.New(Sdk);

        // No receiver is set yet, so the step after this call has nobody to deliver to. The reply
        // must be kept, and must later arrive ahead of the one to "track".
        activity.Call("DoSDKInit");
        engine.Step();
        sdk.Call("setGameObject", "Receiver", "CallBack");
        sdk.Call("invoke", "advert", "track", """{"event_id":"ad_open"}""");
        // Setting the receiver and invoking deliver nothing by themselves; only the step that
        // follows does.
        Assert.Empty(inbox.Messages);
        engine.Step();

        Assert.Equal(
            ["""platform init {"code":1,"msg":"init success"}""", """advert track {"code":1,"data":true}"""],
            inbox
                .Messages.Select(text => JsonNode.Parse(text)!)
                .Select(reply => $"{reply["modulename"]} {reply["methodname"]} {reply["result"]}")
        );
        Assert.Contains("ad_open", File.ReadAllText(engine.Folder.At("persistent/sdk-events.jsonl")));
    }

    [Fact]
    public void The_device_is_described_in_bytes_from_the_real_machine()
    {
        using var engine = Start(new() { Locale = "zh-Hant-TW" });
        using var sdk = Java.New(Sdk);

        var info = JsonNode.Parse(sdk.Call<string>("invokeString", "stats", "getDeviceInfo", ""))!;

        // The sizes are sent as JSON strings, not numbers, hence the cast to string before
        // parsing.
        long Size(string name) => long.Parse((string)info[name]!);
        Assert.Equal(new DriveInfo(engine.Folder.Root).TotalSize, Size("total_disk_size"));
        // The lower bound is 1048576 bytes, so a zero or a very small figure fails, and free space
        // can never exceed the total.
        Assert.InRange(Size("available_disk_size"), 1 << 20, Size("total_disk_size"));
        Assert.InRange(Size("available_mem_size"), 1 << 20, Size("total_mem_size"));
        Assert.Equal("zh", (string?)info["language"]);
        Assert.Equal("TW", sdk.Call<string>("invokeString", "tools", "getCountry", ""));
    }

    private static TestEngine Start(AndroidSettings? settings = null) =>
        new(host: host => host with { Java = new AndroidSide(settings) });
}
