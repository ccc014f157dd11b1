/*
 * Follows an H5WebGameManager from opening its page to its own removal. The constructor prepares
 * the levels and language before any frame runs, Close then delivers the page's closing message,
 * and the tests check the recorded Java call, the exit callback and the logged errors.
 */
namespace SDKModule.Tests;

public sealed class WebGameManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine exists before the scene object is
    /// added to it.
    /// </summary>
    private readonly TestDevice device = new();
    private readonly H5WebGameManager manager = new SceneObject().Add<H5WebGameManager>();

    public WebGameManagerTests()
    {
        // The page's port is fixed, and a test must not depend on its being free.
        device.Java.Overrides["OpenH5WebGame"] = null;
        (manager.CurLevel, manager.ReqLevel, manager.Language) = (3, 5, "en");
    }

    public void Dispose() => device.Dispose();

    /// <summary>
    /// The flag holds for "1" or "true" in any case. A level that is no number falls back to
    /// CurLevel, so "x#1" gives 3.
    /// </summary>
    [Theory]
    [InlineData("12#1", 12, true)]
    [InlineData("12#TRUE", 12, true)]
    [InlineData("12#yes", 12, false)]
    [InlineData("12", 12, false)]
    [InlineData("12##1", 12, false)]
    [InlineData("x#1", 3, true)]
    public void The_close_message_gives_the_level_and_the_flag(string message, int level, bool flag)
    {
        var exits = new List<(int, bool)>();
        manager.OnH5GameExit = (level, flag) => exits.Add((level, flag));

        Close(message);

        Assert.Equal(["OpenH5WebGame|http://127.0.0.1:28081/PebbleHop/index.html|3|5|en"], device.Java.Calls);
        Assert.Equal([(level, flag)], exits);
        Assert.False(manager.IsAlive);
    }

    [Fact]
    public void Failures_are_logged_and_the_object_still_goes_when_the_page_closes()
    {
        device.Java.Fail("OpenH5WebGame");
        manager.OnH5GameExit = (_, _) => throw new InvalidOperationException();

        Close("1");

        // One error comes from opening the page, the other from the throwing exit callback.
        Assert.Equal(2, device.Log.Errors.Length);
        Assert.False(manager.IsAlive);
    }

    private void Close(string message)
    {
        device.Engine.Step();
        Engine.PostMessage("H5WebGameManager", "CallBack", message);
        device.Engine.Step();
    }
}
