/*
 * Checks how the registry in the update folder decides which copy of a resource is loaded, across
 * restarts and when registered files have gone missing. A test writes registry lines or files by
 * hand, starts the resources on a small build and loads through ResourceManager, which may fetch a
 * file from the content server. Anything fetched to replace a registered file must match what was
 * recorded for it.
 */
using System.Security.Cryptography;
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class RegistryTests : IDisposable
{
    private const string Registry = "persistent/GameRes/list.setting.txt";

    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();

    public RegistryTests() => WebDownloader.Address = [server.Url];

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_registered_file_goes_before_the_shipped_one_in_this_run_and_the_next()
    {
        Start(("Streaming/Notes.txt", "shipped"));
        // Lying in the update folder is not enough: until the file is registered, the shipped one
        // is still used.
        engine.Folder.Write("persistent/GameRes/notes.txt", "abc");
        Assert.Equal("shipped", TextOf(LoadStream("Notes.txt")));

        ResourceManager.AddDownloadedHotfixFile("notes.txt", saveToDisk: true);
        // No such file exists, so there is nothing to hash and no line is added.
        ResourceManager.AddDownloadedHotfixFile("absent.txt", saveToDisk: true);
        Assert.Equal("abc", TextOf(LoadStream("Notes.txt")));
        Assert.Equal(Utf8("notes.txt|44BC2CF5AD770999|3\n"), File.ReadAllBytes(engine.Folder.At(Registry)));

        Restart();
        Assert.Equal("abc", TextOf(LoadStream("Notes.txt")));
    }

    [Fact]
    public void A_torn_line_swallows_nothing_and_an_escaping_one_registers_nothing()
    {
        // The last line has no line break, as after a write that broke off. The next entry must
        // start on a line of its own, or the two would merge into "torn|ABnext|2|2". Blank lines
        // and bare names are tolerated.
        engine.Folder.Write(Registry, "a|1|1\r\n\r\nbare\n../../secret|1|1\ntorn|AB");
        Start();
        ResourceManager.AddDownloadedHotfixFile("next|2|2", saveToDisk: true);
        // The restart makes the names come from the saved file and not from memory.
        Restart();

        Assert.Equal(["a", "bare", "next", "torn"], ResourceManager.DownloadedHotfixFiles.Order());
        Assert.All(engine.Log.Errors, error => Assert.StartsWith("\"../../secret\" is refused", error));
    }

    [Fact]
    public void With_bundles_off_the_update_folder_is_left_alone()
    {
        engine.Import(("A.txt", "")).StartResources(useBundles: false);
        Assert.False(Directory.Exists(ResourceManager.UPDATE_PATH));
    }

    [Fact]
    public void A_stream_that_is_not_on_the_device_is_downloaded_for_this_run_only()
    {
        Start();
        server.Put("fonts/a.bytes", Scrambled(Utf8("glyphs")));
        server.Put("escaped", "text");

        Assert.Equal("glyphs", TextOf(LoadStream("Fonts/A.bytes", encrypted: true)));
        // The second load finds the stored file, so fonts/a.bytes is requested only once.
        Assert.Equal("glyphs", TextOf(LoadStream("Fonts/A.bytes", encrypted: true)));
        Assert.Null(LoadStream("Fonts/B.bytes"));
        Assert.Null(LoadStream("../escaped"));
        Assert.Equal(["fonts/a.bytes", "fonts/b.bytes"], server.Requests);
        // There is no list.setting.txt among the files, so the download was not registered and the
        // next run will not know of it.
        Assert.Equal(["fonts/a.bytes"], FilesIn(ResourceManager.UPDATE_PATH!));
    }

    [Theory]
    [InlineData("bundle", true)]
    [InlineData("bundle", false)]
    [InlineData("stream", true)]
    [InlineData("stream", false)]
    public void A_lost_file_is_used_again_only_if_it_matches_its_newest_line(string use, bool genuine)
    {
        var stale = engine.Import(("Code.txt", "stale")).Build().Files["code.bytes"];
        var current = engine.Import(("Code.txt", "current")).Build().Files["code.bytes"];
        // Put returns the line for the content it is given, so the registry lists one name twice,
        // with the newer line last. The file itself is not on the device.
        engine.Folder.Write(
            Registry,
            $"{server.Put("code.bytes", stale)}\n{server.Put("code.bytes", current)}\n"
        );
        Start();
        // Set after the start, this decides what is fetched. The stale build fits the older line
        // only and must be refused, with nothing left on disk.
        server.Put("code.bytes", genuine ? current : stale);

        object? loaded = use == "bundle" ? engine.Load<TextAsset>("Code") : LoadStream("Code.bytes");
        Assert.Equal(genuine, loaded is not null);
        Assert.Equal(genuine, File.Exists(ResourceManager.UPDATE_PATH + "code.bytes"));
        Assert.Equal(genuine ? 0 : 1, engine.Log.Errors.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_file_that_a_release_signed_is_used_again_only_with_its_signed_SHA_256(bool genuine)
    {
        var current = engine.Import(("Code.txt", "current")).Build().Files["code.bytes"];
        var other = engine.Import(("Code.txt", "chosen!")).Build().Files["code.bytes"];
        // The registry line names what is served, as the line of a file made to meet it would.
        engine.Folder.Write(Registry, server.Put("code.bytes", genuine ? current : other) + "\n");
        // The signed hash is that of the current build in both cases, so the other build passes
        // its registry line and fails only here.
        engine.Folder.Write(
            "persistent/GameRes/signed.setting.txt",
            $"code.bytes|{Convert.ToHexString(SHA256.HashData(current))}\n"
        );
        Start();

        Assert.Equal(genuine, LoadStream("Code.bytes") is not null);
        Assert.Equal(genuine, File.Exists(ResourceManager.UPDATE_PATH + "code.bytes"));
        Assert.Equal(genuine ? 0 : 1, engine.Log.Errors.Count(line => line.Contains("SHA-256")));
    }

    [Fact]
    public void A_lost_file_is_fetched_again_no_further_than_its_registered_size()
    {
        var current = engine.Import(("Code.txt", "current")).Build().Files["code.bytes"];
        engine.Folder.Write(Registry, server.Put("code.bytes", current) + "\n");
        Start();
        server.Announces = false;
        // The right content comes first and 16 MiB of zeros follow. With no length announced, the
        // download has to stop by itself once it passes the registered size.
        server.Put("code.bytes", [.. current, .. new byte[16 << 20]]);

        Assert.Null(LoadStream("Code.bytes"));
        Assert.False(File.Exists(ResourceManager.UPDATE_PATH + "code.bytes"));
        Assert.Contains($"longer than {current.Length} bytes", engine.Log.Infos[^1]);
    }

    private static void Restart()
    {
        // The folder is read before Dispose and set again before Initialize, so the second run
        // surely opens the same registry.
        var folder = ResourceManager.UPDATE_PATH;
        ResourceManager.Dispose();
        ResourceManager.UPDATE_PATH = folder;
        ResourceManager.Initialize(isUseAssetBundle: true);
    }

    /// <summary>
    /// Other.txt is always imported, so a test that names no files still has a build to start from.
    /// </summary>
    private void Start(params (string, string)[] files) =>
        engine.Import([("Other.txt", ""), .. files]).StartResources(useBundles: true);

    private Stream? LoadStream(string url, bool encrypted = false) =>
        engine.Answer<Stream?>(done => ResourceManager.LoadStream(url, done, encrypted, loadInMemory: false));
}
