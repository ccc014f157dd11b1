/*
 * Opens the mini-game's page through the activity and plays the part of the browser with web
 * calls. The HeadlessBrowser records each address instead of showing it, and the test takes the
 * page's ticket from there. Reporting the end with that ticket sends the close message to the
 * scene object and stops the serving.
 */
using System.Net;
using System.Net.Sockets;
using System.Web;

namespace Zorpa.Android.Tests;

public sealed class WebGameTests
{
    private readonly HeadlessBrowser browser = new();

    [Fact]
    public void The_page_is_served_until_it_reports_its_end()
    {
        using var engine = Start();
        // The close message finds its object by this name, and its CallBack method collects it.
        var inbox = new SceneObject("H5WebGameManager").Add<Inbox>();
        var page = $"http://127.0.0.1:{FreePort()}/PebbleHop/index.html";
        using var activity = Java.CurrentActivity();

        // The "&" in the language would split the query if it were not escaped.
        activity.Call("OpenH5WebGame", page, 3, 5, "a&b");

        var opened = Assert.Single(browser.History);
        var query = HttpUtility.ParseQueryString(opened.Query);
        Assert.Equal(("3", "5", "a&b"), (query["level"], query["goal"], query["language"]));
        Assert.Contains("Pebble Hop", engine.Await(WebCall.Get(opened.AbsoluteUri)).Body!.Text);
        // A wrong ticket is refused and leaves the page running, or the next call could not
        // succeed.
        Assert.Contains(
            "403",
            engine.Await(WebCall.PostForm($"{page}?ticket=forged&level=99&won=1", [0])).Error
        );

        Assert.Null(
            engine.Await(WebCall.PostForm($"{page}?ticket={query["ticket"]}&level=5&won=1", [0])).Error
        );
        engine.StepUntil(() => inbox.Messages.Count > 0);
        // Only the genuine report arrives, level 5 and flag 1, and nothing of the forged level 99.
        Assert.Equal(["5#1"], inbox.Messages);
        Assert.False(engine.Await(WebCall.Get(page)).Succeeded);

        // The same port must be free to serve again, and a null language is accepted.
        activity.Call("OpenH5WebGame", page, 5, 6, null);
        Assert.True(engine.Await(WebCall.Get(page)).Succeeded);
    }

    [Theory]
    [InlineData("https://localhost/download", true)]
    [InlineData("/bin/true", false)]
    [InlineData("file:///bin/true", false)]
    [InlineData("--help", false)]
    public void Only_web_addresses_reach_the_browser(string url, bool opens)
    {
        using var engine = Start();

        Assert.Equal(opens, Browser.Open(url));
        Assert.Equal(opens, browser.History.Count == 1);
    }

    private TestEngine Start() =>
        new(host: host => host with { Java = new AndroidSide(), Browser = browser });

    /// <summary>
    /// Port 0 lets the system pick a free one. The listener is closed on return, so that the page
    /// can take the port.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
