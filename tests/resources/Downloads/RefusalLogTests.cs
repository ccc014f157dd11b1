using static Core.Tests.Fixtures;

namespace Core.Tests;

/// <summary>What the default log says of a refused download, and how it shows the paths that a server gives.</summary>
public sealed class RefusalLogTests : IDisposable
{
    // A path as a hostile list may give it: an escape that clears a terminal and a bell.
    private const string Hostile = "ui/\u001b[2J\u0007forged.bytes";
    private const string Shown = "ui/\\u001B[2J\\u0007forged.bytes";

    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();
    private readonly WebDownloadQueue queue = new();

    public RefusalLogTests()
    {
        ResourceManager.UPDATE_PATH = engine.Folder.At("update/");
        ResourceManager.Initialize(isUseAssetBundle: true);
        WebDownloader.Address = [server.Url];
    }

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    [Theory]
    [InlineData("damaged", "is refused: its xxHash64 is ")]
    [InlineData("coded", "is refused: The answer came encoded as gzip, which was not asked for.")]
    public void A_refused_file_is_named_with_its_cause_in_a_warning(string fault, string cause)
    {
        var line = server.Put(Hostile, "arrived");
        if (fault == "damaged")
            line = ContentServer.LineOf(Hostile, Utf8("altered"));
        else
            server.Coding = "gzip";
        queue.Enqueue(new WebDownloadQueue.DownloadInfo(line));
        var done = false;
        queue.DoDownload(() => done = true);
        engine.StepUntil(() => done);

        Assert.Single(queue.DownloadFaileds);
        Assert.Equal([Hostile], server.Requests);
        Assert.Contains(
            engine.Log.Warnings.Concat(engine.Log.Errors),
            warning => warning.Contains(Shown) && warning.Contains(cause)
        );
        // The lines for the full log stay as they were.
        Assert.Contains(
            engine.Log.Infos,
            info => info.StartsWith(fault == "damaged" ? $"Download:{Shown} Hash:" : "Download Failed (")
        );
        Assert.DoesNotContain(engine.Log.ToString(), character => character is '\u001b' or '\u0007');
    }
}
