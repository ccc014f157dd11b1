/*
 * Exercises the static helpers of SDKTools against a simulated Android device: ids, URL escaping,
 * hashing, permissions, the clipboard and emulator detection. Tests that touch the device create a
 * TestDevice first, and those that need the SDK itself call StartSdk, which also empties the call
 * record so that later counts start at zero. The escaping and hashing tests need no device.
 */
using Core;

namespace SDKModule.Tests;

public sealed class ToolsTests
{
    [Fact]
    public void An_id_is_asked_from_the_sdk_until_there_is_one()
    {
        using var device = new TestDevice(
            new()
            {
                GameId = "1",
                OpId = "2",
                OpGameId = "3",
            }
        );
        SDKTools.SetOPId("default");
        Assert.Equal(("", "default", ""), Ids());
        Assert.False(SDKTools.IsReviewOpGameId());

        device.StartSdk();
        Ids();

        Assert.Equal(("1", "default", "3"), Ids());
        // Two rounds of Ids cost two Java calls: the game id and the op game id are fetched once
        // and then kept. The op id is not fetched, because SetOPId has already supplied "default",
        // which also wins over the device's "2".
        Assert.Equal(2, device.Java.Calls.Count);
        SDKTools.SetReviewOPGameId("3");
        Assert.True(SDKTools.IsReviewOpGameId());

        static (string, string, string) Ids() =>
            (SDKTools.GetGameId(), SDKTools.GetOpId(), SDKTools.GetOpGameId());
    }

    /// <summary>
    /// Both forms write a space as "+" and a literal plus as "%2B", so the two stay distinct. The
    /// script form also escapes the marks ( ) - . _ * ~ that the plain form leaves alone.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("a b/c", "a+b%2Fc", "a+b%2Fc")]
    [InlineData("äf\n\x7F", "%C3%A4f%0A%7F", "%C3%A4f%0A%7F")]
    [InlineData("(a-b.c_*~)", "(a-b.c_*~)", "%28a%2Db%2Ec%5F%2A%7E%29")]
    [InlineData("%+`", "%25%2B%60", "%25%2B%60")]
    public void Urls_are_escaped_with_upper_case_digits(string text, string plain, string forScripts) =>
        Assert.Equal(
            (plain, forScripts),
            (SDKTools.ToUpperEscapeURL(text), SDKTools.ToUpperEscapeURLJS(text))
        );

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stream_is_hashed_from_its_position(bool close)
    {
        const string HashOfAbc = "900150983cd24fb0d6963f7d28e17f72";
        // Starting at position 2 skips the two dots, so the hash must equal that of "abc" alone.
        var stream = new MemoryStream("..abc"u8.ToArray()) { Position = 2 };

        Assert.Equal(HashOfAbc, SDKTools.CalcMD5Hash(stream, close));
        Assert.Equal(HashOfAbc, SDKTools.CalcMD5Hash("abc"));
        Assert.Equal(!close, stream.CanRead);
    }

    [Fact]
    public void The_activity_answers_without_the_sdk_and_every_handle_is_released()
    {
        using var device = new TestDevice(new() { VersionCode = 77, RefusedPermissions = ["camera"] });

        Assert.False(SDKTools.HasAndroidPermission("contacts"));
        SDKTools.CheckAndroidPermissionRequest(["contacts", "camera"]);
        SDKTools.CheckGoogleOBBPermissionRequest();
        Assert.True(SDKTools.HasAndroidPermission("contacts"));
        Assert.True(SDKTools.HasAndroidPermission("android.permission.READ_EXTERNAL_STORAGE"));
        Assert.False(SDKTools.HasAndroidPermission("camera"));
        Assert.Equal(("77", 34), (SDKTools.GetBuildVersion(), NativeAPI.GetAndroidTargetSDKVersion()));
        Assert.Throws<JavaException>(() => SDKTools.OpenApplication("not.installed"));
        SDKTools.Quit();

        Assert.Equal((true, 0), (device.Engine.Loop.IsQuitting, device.Engine.Loop.ExitCode));
        // This comes last so that it also covers the handles used by the OpenApplication call that
        // threw.
        Assert.Equal(0, device.Java.OpenHandles);
    }

    [Fact]
    public void Text_is_copied_through_the_sdk()
    {
        using var device = new TestDevice();
        device.StartSdk();

        SDKTools.CopyTextToClipBoard("\"邀请码\"");

        Assert.Equal("\"邀请码\"", Engine.Clipboard);
    }

    /// <summary>
    /// The first row meets all the conditions of a real device; each other row breaks exactly one:
    /// processor, gyroscope or editor.
    /// </summary>
    [Theory]
    [InlineData("arm64", true, false, false)]
    [InlineData("x86-64", true, false, true)]
    [InlineData("ARM64", false, false, true)]
    [InlineData("ARM64", true, true, true)]
    public void Anything_but_an_arm_device_with_sensors_is_an_emulator(
        string processor,
        bool gyroscope,
        bool editor,
        bool expected
    )
    {
        using var device = new TestDevice(
            facts: new()
            {
                Processor = processor,
                HasGyroscope = gyroscope,
                IsEditor = editor,
            }
        );
        Assert.Equal(expected, SDKTools.IsEmulatorDevice());
    }
}
