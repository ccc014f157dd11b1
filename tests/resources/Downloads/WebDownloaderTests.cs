/*
 * Runs downloads against a local content server and checks what reaches the disk, the callbacks
 * and the log when servers fail, stall or break off. Nothing moves until the engine is stepped, so
 * a test starts a download, steps until some condition holds, changes the server's behaviour and
 * steps on. Some tests go through WebDownloader, which tries the listed addresses in turn; others
 * use WebHelper for a single request, or Sandbox for the cache that outlasts one call.
 */
using Core.PlatformAPI;
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class WebDownloaderTests : IDisposable
{
    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();

    private string Target => engine.Folder.At("into/file");

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Requests_for_one_file_share_a_download_that_fails_over_from_server_to_server()
    {
        // The addresses are tried in this order. The first is no URL and causes no request, the
        // second has no such file, the third breaks off after some bytes and the last one
        // delivers, hence three requests in all.
        WebDownloader.Address =
        [
            "not a url",
            server.Url + "/missing",
            server.Url + "/cut",
            server.Url + "/good",
        ];
        server.Put("cut/a", "a long text that never arrives");
        server.Hold("cut/a");
        server.Put("good/a", "new");
        List<string> answers = [];
        WebDownloader.DownloadFile("a", Target, ok => answers.Add($"first {ok}"));
        // The target path is what makes requests share a download: this one asks for another name,
        // yet "other" never reaches the server. Its exception is logged once and must not keep the
        // callback added after it from running.
        WebDownloader.DownloadFile("other", Target, _ => throw new InvalidOperationException("oops"));
        // Waits until the second request has delivered bytes, so that the next caller joins in the
        // middle of an attempt that is about to fail.
        engine.StepUntil(() =>
            server.Requests.Length == 2 && WebDownloader.Downloading[Target].Key!.BytesReceived > 0
        );
        WebDownloader.DownloadFile("a", Target, ok => answers.Add($"last {ok}"));
        server.Cut("cut/a");
        engine.StepUntil(() => answers.Count == 2);

        Assert.Equal(["first True", "last True"], answers);
        Assert.Equal(["missing/a", "cut/a", "good/a"], server.Requests);
        Assert.Equal("new", File.ReadAllText(Target));
        // The attempt that was cut has left no partial file beside the target.
        Assert.Equal(["file"], FilesIn(engine.Folder.At("into")));
        Assert.Contains("oops", Assert.Single(engine.Log.Errors));
        Assert.Equal($"Download Success:{server.Url}/good/a", engine.Log.Infos[^1]);
        Assert.Empty(WebDownloader.Downloading);
    }

    [Theory]
    [InlineData("", "a", "a")]
    [InlineData("", "/list.setting.txt", "list.setting.txt")]
    [InlineData("/", "/release.manifest", "release.manifest")]
    [InlineData("/cdn", "/ui/a", "cdn/ui/a")]
    [InlineData("/cdn/", "ui/a", "cdn/ui/a")]
    public void One_slash_stands_between_a_server_address_and_a_name(string below, string name, string asked)
    {
        // A server that keeps paths as they are, as an object store does, has nothing under a doubled slash.
        server.Put(asked, "x");
        // The slash is added or dropped as needed: "/cdn/" with "ui/a" and "/cdn" with "/ui/a" are
        // both asked for as cdn/ui/a.
        WebDownloader.Address = [server.Url + below];
        bool? stored = null;
        WebDownloader.DownloadFile(name, Target, ok => stored = ok);
        engine.StepUntil(() => stored is not null);

        Assert.True(stored);
        Assert.Equal([asked], server.Requests);
    }

    [Theory]
    [InlineData("status")]
    [InlineData("cut")]
    [InlineData("abort")]
    [InlineData("stall")]
    public void A_good_file_is_untouched_during_a_download_and_after_its_failure(string failure)
    {
        engine.Folder.Write("into/file", "good");
        bool? result = null;
        server.Put("a", Noise(1000));
        server.Hold("a");
        var call = WebHelper.DownloadFile(
            $"{server.Url}/{(failure == "status" ? "none" : "a")}",
            Target,
            ok => result = ok
        );
        // The held file stops part way and would never finish by itself, while the path "none"
        // ends with an error. The wait accepts either, and the old content must still be in place
        // at that moment.
        engine.StepUntil(() => call.BytesReceived > 0 || call.IsDone);
        Assert.Equal("good", File.ReadAllText(Target));

        if (failure == "cut")
        {
            server.Cut("a");
        }
        else if (failure == "stall")
        {
            // Five minutes without a byte.
            engine.Step(1, seconds: 299);
            Assert.False(call.IsDone);
            // Now 301 seconds have passed without progress, so the call gives up; at 299 it was
            // still waiting.
            engine.Step(1, seconds: 2);
        }
        else
        {
            call.Abort();
        }
        engine.Await(call);

        Assert.False(result);
        Assert.Equal("good", File.ReadAllText(Target));
        Assert.Equal(["file"], FilesIn(engine.Folder.At("into")));
        Assert.Equal([$"Download Failed ({call.Error}) \n{call.Url}"], engine.Log.Infos);
    }

    [Theory]
    [InlineData(null, "WebDownloader::Address is Empty!")]
    [InlineData(0, "Download Failed:a")]
    [InlineData(2, "Download Failed:a")]
    public void When_no_server_has_the_file_one_error_is_logged(int? servers, string error)
    {
        // No list at all has its own error. An empty list gives the same error as servers that all
        // fail, and naming one server twice leads to two requests, so addresses are not merged.
        WebDownloader.Address = servers is { } count ? [.. Enumerable.Repeat(server.Url, count)] : null;
        Assert.Null(engine.Answer<Bundle?>(done => WebDownloader.DownloadBundle("a", Target, done)));
        Assert.Equal([error], engine.Log.Errors);
        Assert.Equal(servers ?? 0, server.Requests.Length);
    }

    [Fact]
    public void A_download_that_cannot_take_its_place_is_a_failure()
    {
        // Writing a file below into/file turns the target into a directory, so the download
        // arrives whole but cannot be moved to its place. It must then report false and clean up
        // its partial file.
        engine.Folder.Write("into/file/in the way", "");
        server.Put("a", "new");
        Assert.False(engine.Answer<bool>(done => WebHelper.DownloadFile(server.Url + "/a", Target, done)));
        Assert.Equal(["file/in the way"], FilesIn(engine.Folder.At("into")));
    }

    [Theory]
    [InlineData("a", "text")]
    [InlineData("none", null)]
    public void A_buffer_lasts_as_long_as_its_callback(string path, string? expected)
    {
        server.Put("a", "text");
        // The starting value tells a callback that never ran from one that was given no body,
        // which sets null.
        var text = "no answer";
        var call = WebHelper.DownloadBuffer($"{server.Url}/{path}", (_, body) => text = body?.Text);
        // The text has to be read inside the callback, because the body is gone once the call has
        // ended.
        Assert.Null(engine.Await(call).Body);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_cached_download_is_remembered_until_its_file_is_gone()
    {
        var url = server.Url + "/a";
        // A failed preparation hands back the URL itself in place of a file path.
        Assert.Equal((false, url), Prepare());
        Assert.Equal(
            [
                $"GET {url} failed with HTTP status 404 (HTTP/1.1 404 Not Found).",
                "Sandbox::PrepareDownload failed:" + url,
            ],
            engine.Log.Warnings
        );

        server.Put("a", "text");
        var (_, file) = Prepare();
        // Answered from the remembered file: the server has seen only the 404 and the one good
        // download.
        Assert.Equal((true, file), Prepare());
        Assert.Equal(2, server.Requests.Length);
        // The file's path is written to the preferences on disk, not just held in memory.
        Assert.Contains(file, File.ReadAllText(Engine.Paths.PersistentData + "/preferences.json"));

        // An entry whose file has vanished no longer counts, so the next load makes a third
        // request.
        File.Delete(file);
        Assert.Equal(
            "text",
            TextOf(engine.Answer<Stream?>(done => ResourceManager.LoadStream(url, done, false, false)))
        );
        Assert.Equal(3, server.Requests.Length);

        (bool, string) Prepare() =>
            engine.Answer<(bool, string)>(done =>
                Sandbox.PrepareDownload(url, (ok, path) => done((ok, path)))
            );
    }
}
