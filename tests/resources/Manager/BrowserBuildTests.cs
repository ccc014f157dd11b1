/*
 * Starts ResourceManager with a web server in place of the packaged files and checks that a bundle
 * is downloaded when first asked for and then listed in the update folder.
 */
namespace Core.Tests;

public sealed class BrowserBuildTests
{
    [Fact]
    public void Without_a_package_a_bundle_is_fetched_on_first_use_and_registered()
    {
        using var server = new ContentServer();
        using var engine = new TestEngine(settings =>
            settings with
            {
                Paths = settings.Paths with { StreamingAssets = server.Url },
            }
        );
        var line = server.Put(
            "notes.bytes",
            engine.Import(("Notes.txt", "text")).Build().Files["notes.bytes"]
        );
        (ResourceManager.UPDATE_PATH, WebDownloader.Address) = (engine.Folder.At("update/"), [server.Url]);
        ResourceManager.Initialize(isUseAssetBundle: true);

        Assert.Equal("text", engine.Load<TextAsset>("Notes")!.Text);
        Assert.Null(engine.Load<TextAsset>("Absent"));
        // Only the fetched bundle gets a line; the failed request for Absent must leave none.
        Assert.Equal([line], File.ReadAllLines(engine.Folder.At("update/list.setting.txt")));
    }
}
