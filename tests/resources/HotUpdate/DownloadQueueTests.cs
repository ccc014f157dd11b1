/*
 * Drives WebDownloadQueue through whole batches and compares its counters, the files in the update
 * folder and the registry of downloaded files. Most tests enqueue list lines through Start, step
 * the engine until the completion count changes and then inspect the outcome. A download has to
 * pass its checks and be registered before it counts as a success, and a batch reports completion
 * once, whether or not its files failed.
 */
using System.Security.Cryptography;
using System.Text;
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class DownloadQueueTests : IDisposable
{
    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();
    private readonly WebDownloadQueue queue = new();
    private readonly string folder;
    /// <summary>
    /// Counts the calls of the completion callback, so a test can tell a batch that never ended
    /// from one that ended twice.
    /// </summary>
    private int completions;

    public DownloadQueueTests()
    {
        // The path is set before Initialize so that the registry and the downloads stay in the
        // scratch folder. Its closing slash matters, since the tests join it to bare file names.
        ResourceManager.UPDATE_PATH = folder = engine.Folder.At("update/");
        ResourceManager.Initialize(isUseAssetBundle: true);
        WebDownloader.Address = [server.Url];
    }

    /// <summary>
    /// Read from disk at each use, so it shows what was really saved.
    /// </summary>
    private string[] Registry => RegistryFile.ReadLines();

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    [Fact]
    public void The_newest_start_first_within_the_limit_and_progress_counts_bytes_in_transit()
    {
        string[] lines =
        [
            server.Put("a", Noise(10)),
            server.Put("ui/b", Noise(200)),
            server.Put("c", Noise(4000)),
        ];
        Array.ForEach(["ui/b", "c"], server.Hold);
        // Two may run at once and the last enqueued starts first, so c and ui/b take the places
        // and a has to wait.
        queue.ParallelLimit = 2;
        Start(lines);
        queue.DoDownload(OnCompleted);

        // A held file delivers half of its bytes: 100 of ui/b and 2000 of c make 2100, while the
        // total is 10 + 200 + 4000 = 4210.
        engine.StepUntil(() => queue.CalculateDownloadedBytes() == 2100);
        Assert.Equal((2, 4210L), (queue.ParallelCount, queue.TotalBytes));
        Assert.DoesNotContain("a", server.Requests);

        server.Release("c");
        // The end of c frees a place for a, which is not held and finishes too: 4000 + 10 + 100 =
        // 4110. The batch is not complete while ui/b is in transit.
        engine.StepUntil(() => queue.DownloadSuccessed.Count == 2);
        Assert.Equal((4110, 0), (queue.CalculateDownloadedBytes(), completions));

        server.Release("ui/b");
        engine.StepUntil(() => queue.ParallelCount == 0);
        Assert.Equal((4210, 1), (queue.CalculateDownloadedBytes(), completions));
        // Lines are registered in the order in which files finish, not in which they were
        // enqueued.
        Assert.Equal([lines[2], lines[0], lines[1]], Registry);
        Assert.Equal(Noise(200), File.ReadAllBytes(ResourceManager.GetResourceFullPath("UI/B")));
    }

    /// <summary>
    /// The hash decides, not the size: "many" is no number and still passes. A line without a hash
    /// fails when verification is on, and a wrong hash passes when it is off. An empty file is
    /// accepted under either 0 or the digest of no bytes.
    /// </summary>
    [Theory]
    [InlineData("abc", "a|44BC2CF5AD770999|3", true, true)]
    [InlineData("abc", "a|44BC2CF5AD770999|many", true, true)]
    [InlineData("abd", "a|44BC2CF5AD770999|3", true, false)]
    [InlineData("abc", "a|44bc2cf5ad770999|3", true, true)]
    [InlineData("abc", "a", true, false)]
    [InlineData("abc", "a|1|3", false, true)]
    [InlineData("", "a|0|0", true, true)]
    [InlineData("", "a|EF46DB3751D8E999|0", true, true)]
    [InlineData("", "a|44BC2CF5AD770999|3", true, false)]
    public void Only_a_verified_download_replaces_a_registered_file(
        string served,
        string line,
        bool verify,
        bool good
    )
    {
        File.WriteAllText(folder + "a", "old");
        ResourceManager.AddDownloadedHotfixFile("a", saveToDisk: true);
        server.Put("a", served);
        queue.Enqueue(new(line) { VerifyHash = verify });
        Start();
        engine.StepUntil(() => completions == 1);

        Assert.Single(good ? queue.DownloadSuccessed : queue.DownloadFaileds);
        Assert.Equal(good ? served : "old", File.ReadAllText(folder + "a"));
        // The first line belongs to the old file registered above, so only what the download added
        // is compared.
        Assert.Equal(good ? [line] : [], Registry[1..]);
        Assert.Equal(["a", "list.setting.txt"], FilesIn(folder));
        Assert.Equal(!good, engine.Log.Infos[^1].Contains(" Failed"));
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("abd", false)]
    public void A_file_that_matches_its_line_is_kept_only_with_the_signed_SHA_256(string signed, bool good)
    {
        File.WriteAllText(folder + "a", "old");
        var line = server.Put("a", "abc");
        // The line's own hash fits the served file in both cases, which leaves the SHA-256 alone
        // to decide.
        var info = new WebDownloadQueue.DownloadInfo(line)
        {
            Sha256 = SHA256.HashData(Encoding.UTF8.GetBytes(signed)),
        };
        queue.Enqueue(info);
        Start();
        engine.StepUntil(() => completions == 1);

        Assert.Equal((good ? "abc" : "old", !good), (File.ReadAllText(folder + "a"), info.Unverified));
        Assert.Equal(good ? [line] : [], Registry);
        var refusal = $"Download:{info.SavedToPath} could not be verified: its SHA-256 is BA7816BF";
        Assert.Equal(good ? 0 : 1, engine.Log.Errors.Count(error => error.StartsWith(refusal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_download_fails_as_soon_as_it_passes_its_listed_size(bool announced)
    {
        const int listed = 44_576;
        // The server sends 64 MiB where the line lists 44,576 bytes. If the length is not
        // announced, the limit can only act on the bytes as they arrive.
        var served = new byte[64 << 20];
        server.Announces = announced;
        var line = server.Put("a", served).Replace($"|{served.Length}", $"|{listed}");
        Start(line);
        // Taken right after the start, because a download leaves this table when it ends and its
        // byte count is needed afterwards.
        var call = WebDownloader.Downloading.Values.Single().Key!;
        engine.StepUntil(() => completions == 1);

        Assert.Single(queue.DownloadFaileds);
        Assert.InRange(call.BytesReceived, 0, listed);
        Assert.Equal(["Download Failed:a"], engine.Log.Errors);
        Assert.Empty(FilesIn(folder));
    }

    [Fact]
    public void Failed_files_are_retried_in_the_order_in_which_they_failed()
    {
        queue.ParallelLimit = 1;
        // Neither file is served yet, so both fail, x first because it was enqueued last. The
        // retry must ask for x and then y, without turning the order round again.
        Start(ContentServer.LineOf("y", [2]), ContentServer.LineOf("x", [1]));
        engine.StepUntil(() => completions == 1);

        server.Put("x", [1]);
        server.Put("y", [2]);
        queue.ReDownloadFaileds(OnCompleted);
        engine.StepUntil(() => completions == 2);
        Assert.Equal(["x", "y", "x", "y"], server.Requests);
        Assert.Equal(
            (0, 2, 2),
            (queue.DownloadFaileds.Count, queue.TotalBytes, queue.CalculateDownloadedBytes())
        );
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100_000)]
    public void A_batch_that_ends_at_once_completes_once_without_recursing(int files)
    {
        // Without addresses each download fails inside DoDownload, with no engine step. If each
        // failure started the next download from its own callback, 100,000 of them would exhaust
        // the stack.
        WebDownloader.Address = null;
        Start([.. Enumerable.Range(0, files).Select(number => $"{number}|1|1")]);
        Assert.Equal((1, files, 0), (completions, queue.DownloadFaileds.Count, queue.ParallelCount));
    }

    [Theory]
    [InlineData("../escaped")]
    [InlineData("a/../../escaped")]
    [InlineData("..\\escaped")]
    [InlineData("a\0b")]
    [InlineData("")]
    public void A_path_that_leaves_the_update_folder_fails_without_a_request(string path)
    {
        // The server does have this file, so a path that slipped through would show up as a
        // download instead of failing anyway.
        server.Put("escaped", [1]);
        Start(ContentServer.LineOf(path, [1]));

        Assert.Equal((1, 1), (completions, queue.DownloadFaileds.Count));
        Assert.Contains("refused", Assert.Single(engine.Log.Errors));
        Assert.Empty(WebDownloader.Downloading);
    }

    [Fact]
    public void A_file_that_cannot_be_registered_fails_and_the_batch_still_ends()
    {
        // A directory in the registry's place makes writing it impossible. The content arrives,
        // yet the file counts as failed and FailedToWrite tells this case apart.
        Directory.CreateDirectory(folder + ResourceManager.LIST_FILE);
        Start(server.Put("a", "text"));
        engine.StepUntil(() => completions == 1);
        Assert.Single(queue.DownloadFaileds);
        Assert.True(queue.FailedToWrite);
    }

    [Fact]
    public void Downloads_from_before_a_reset_do_not_disturb_the_next_batch()
    {
        Array.ForEach(["old", "new"], server.Hold);
        queue.ParallelLimit = 1;
        Start(server.Put("old", "text"));
        queue.Reset(1);
        var line = server.Put("new", "text");
        Start(line);

        server.Release("old");
        // The old download keeps running after the reset, next to the new one. Its end brings the
        // table down to one entry, but must neither complete the new batch nor register a line.
        engine.StepUntil(() => WebDownloader.Downloading.Count == 1);
        Assert.Equal(0, completions);

        server.Release("new");
        engine.StepUntil(() => completions == 1);
        Assert.Equal([line], Registry);
    }

    private void Start(params string[] lines)
    {
        Array.ForEach(lines, line => queue.Enqueue(new(line)));
        queue.DoDownload(OnCompleted);
    }

    private void OnCompleted() => completions++;
}
