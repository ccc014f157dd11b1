/*
 * Tests how SDKManager passes calls to Java and replies back to its handlers. A TestDevice stands
 * in for the phone: its Java side notes each call, can be told to fail, and its receiver takes
 * replies as JSON. A RecordingHandler writes down what it hears as "module.function result" or
 * "failure code", so most tests act and then compare the two lists. The static SDKManager is used
 * under a fresh device in each test.
 */
namespace SDKModule.Tests;

public sealed class BridgeTests
{
    private const string Started = """platform.init {"code":1,"msg":"init success"}""";
    /// <summary>
    /// The result "again" tells this reply, sent by a test, from the one the start itself produces.
    /// </summary>
    private const string StartReply = """{"modulename":"platform","methodname":"init","result":"again"}""";

    private readonly RecordingHandler handler = new();

    [Fact]
    public void Without_the_sdk_the_start_succeeds_at_once_and_nothing_reaches_java()
    {
        using var device = new TestDevice();
        // Asked before InitSDK, a call already gives the default instead of throwing.
        Assert.Equal("", SDKManager.InvokeString("tools", "getVersionName"));

        SDKManager.InitSDK(isUseSDK: false, handler);
        SDKManager.SetCallBackImp(handler);
        SDKManager.Invoke("advert", "track");
        SDKManager.OpenLog(true);
        // The start was answered inside InitSDK, so this reply must not be heard: the list below
        // has one entry.
        device.Receiver.CallBack(StartReply);

        Assert.Equal(["""platform.init {"code":1,"msg":"NOT USE SDK  init success"}"""], handler.Heard);
        Assert.Equal(DefaultResults, CallAllKinds());
        Assert.Empty(device.Java.Calls);
    }

    [Fact]
    public void With_the_sdk_the_start_is_answered_in_a_later_frame_and_only_once()
    {
        using var device = new TestDevice();

        SDKManager.InitSDK(isUseSDK: true, handler);
        // Both handlers write to one list, the second with a prefix. The single entry expected
        // below thus also proves that the start is not told to the second.
        SDKManager.SetCallBackImp2(new RecordingHandler(handler.Heard, "second: "));
        // Already true before the reply has been delivered, which takes a step.
        Assert.True(SDKManager.IsSDKInitialized);
        Assert.Empty(handler.Heard);
        device.Engine.Step();
        device.Receiver.CallBack(StartReply);

        Assert.Equal([Started], handler.Heard);
        Assert.Equal(
            ["DoSDKInit", "new", "setGameObject|SDKManager|CallBack", "setReceiveCallBack"],
            device.Java.Calls
        );
        // The repeated reply is kept from the handlers but still logged.
        Assert.Equal("SDK Callback:" + StartReply, device.Log.Infos[^1]);
    }

    [Fact]
    public void A_start_reply_that_nobody_heard_does_not_count()
    {
        using var device = new TestDevice();
        // With no handler the start's reply is delivered to nobody, so the next one must still get
        // through.
        SDKManager.InitSDK(isUseSDK: true, null);
        device.Engine.Step();

        SDKManager.SetCallBackImp(handler);
        device.Receiver.CallBack(StartReply);

        Assert.Equal(["platform.init again"], handler.Heard);
    }

    /// <summary>
    /// Module names are matched with their case: "Platform" is not taken for the start, which has
    /// already been answered, and goes to both. A result that is an object arrives as its JSON
    /// text. A missing result, an array and broken text each give -100.
    /// </summary>
    [Theory]
    [InlineData(
        """{"modulename":"stats","methodname":"report","result":"ok"}""",
        "stats.report ok",
        "second: stats.report ok"
    )]
    [InlineData(
        """{"modulename":"Platform","methodname":"init","result":{"a":1}}""",
        """Platform.init {"a":1}""",
        """second: Platform.init {"a":1}"""
    )]
    [InlineData("""{"modulename":"stats","methodname":"report"}""", "failure -100")]
    [InlineData("[]", "failure -100")]
    [InlineData("not JSON", "failure -100")]
    public void Replies_go_to_both_handlers_and_failures_to_the_first(string reply, params string[] expected)
    {
        using var device = new TestDevice();
        // The handler comes back with the start no longer in its list, so only the reply under
        // test is compared.
        var first = device.StartSdk();
        SDKManager.SetCallBackImp2(new RecordingHandler(first.Heard, "second: "));

        device.Receiver.CallBack(reply);

        Assert.Equal(expected, first.Heard);
    }

    [Fact]
    public void Calls_carry_json_and_a_java_failure_gives_the_default_result()
    {
        using var device = new TestDevice(new() { VersionCode = 7 });
        device.StartSdk();

        // One Java value, 7, read as each of the four kinds; any bool but the default shows that
        // it arrived.
        Assert.Equal((true, 7, 7f, "7"), CallAllKinds());
        // The start's own calls are already cleared from the list. Nothing follows the last bar
        // because no parameters were given.
        Assert.Equal("invokeBool|tools|getVersionCode|", device.Java.Calls[0]);
        SDKManager.Invoke(
            "no",
            "such",
            new()
            {
                ["z"] = 1.5,
                ["a"] = new Dictionary<string, object> { ["b"] = true },
            }
        );
        // Keys keep the order they were added in, z before a, and nested dictionaries become
        // nested objects.
        Assert.Equal("""invoke|no|such|{"z":1.5,"a":{"b":true}}""", device.Java.Calls[^1]);

        // Once its module is forbidden, a call gives the default and logs no error.
        SDKManager.ForbidMoudle("tools");
        Assert.Equal(DefaultResults, CallAllKinds());
        Assert.Empty(device.Log.Errors);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Parameters_that_cannot_be_written_as_json_give_the_default_result(double value)
    {
        using var device = new TestDevice(new() { VersionCode = 7 });
        var first = device.StartSdk();
        // The bad number lies one level down, so a check of the top level alone would miss it.
        Dictionary<string, object> parameters = new()
        {
            ["a"] = new Dictionary<string, object> { ["b"] = (float)value },
        };

        SDKManager.Invoke("stats", "report", parameters);
        Assert.Equal(DefaultResults, CallAllKinds(parameters));

        Assert.Empty(device.Java.Calls);
        Assert.Empty(first.Heard);
        // One error for Invoke and one for each of the four kinds in CallAllKinds.
        Assert.Equal(5, device.Log.Errors.Length);
        Assert.Contains("stats.report", device.Log.Errors[0]);
    }

    /// <summary>
    /// A failing DoSDKInit is logged and the handler hears nothing. A failure while the bridge
    /// object is built or set up goes to the handler as -2 and is not logged.
    /// </summary>
    [Theory]
    [InlineData("DoSDKInit", 1)]
    [InlineData("new", 0, "failure -2")]
    [InlineData("setGameObject", 0, "failure -2")]
    public void A_java_failure_during_the_start_is_logged_or_told_to_the_handler(
        string call,
        int errors,
        params string[] heard
    )
    {
        using var device = new TestDevice();
        device.Java.Fail(call);

        SDKManager.InitSDK(isUseSDK: true, handler);
        device.Engine.Step();

        Assert.Equal(heard, handler.Heard);
        Assert.Equal(errors, device.Log.Errors.Length);
        // Without an object there is nothing to call setGameObject on. In the other cases the call
        // is noted, even when it is the one that fails.
        Assert.Equal(call != "new", device.Java.Calls.Contains("setGameObject|SDKManager|CallBack"));
    }

    [Fact]
    public void A_bridge_object_that_could_not_be_built_is_tried_again_by_each_call()
    {
        using var device = new TestDevice();
        device.Java.Fail("new");
        device.StartSdk();

        // Here the exception reaches the caller instead of turning into a default. Clearing the
        // overrides lifts the failure, and the next call builds the object and succeeds without a
        // new InitSDK.
        Assert.Throws<JavaException>(() => SDKManager.InvokeInt("tools", "getVersionCode"));
        device.Java.Overrides.Clear();
        Assert.Equal(1, SDKManager.InvokeInt("tools", "getVersionCode"));
    }

    [Fact]
    public void Off_android_the_calls_do_nothing()
    {
        using var device = new TestDevice(facts: new() { Platform = DevicePlatform.Ios });
        device.StartSdk();

        Assert.Equal(DefaultResults, CallAllKinds());
        Assert.Empty(device.Java.Calls);
    }

    private static (bool, int, float, string) DefaultResults => (false, 0, 0, "");

    /// <summary>
    /// The members are evaluated from left to right, so InvokeBool is the first to reach Java.
    /// </summary>
    private static (bool, int, float, string) CallAllKinds(Dictionary<string, object>? parameters = null) =>
        (
            SDKManager.InvokeBool("tools", "getVersionCode", parameters),
            SDKManager.InvokeInt("tools", "getVersionCode", parameters),
            SDKManager.InvokeFloat("tools", "getVersionCode", parameters),
            SDKManager.InvokeString("tools", "getVersionCode", parameters)
        );
}
