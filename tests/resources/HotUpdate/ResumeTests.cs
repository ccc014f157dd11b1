/*
 * Runs the download queue against a local content server and checks what is asked for, what is
 * sent and what ends up on disk. The constructor points the resource manager at a fresh update
 * folder and the downloader at the server. Each test then puts a file on the server, queues its
 * list line through Start, and steps the engine until the completion counter moves. The server's
 * record of ranges and bytes sent shows whether a kept part was used or fetched again.
 */
using static Core.Tests.Fixtures;

namespace Core.Tests;

/// <summary>Downloads of listed files that are cut keep what arrived, and ask only for the rest.</summary>
public sealed class ResumeTests : IDisposable
{
    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();
    private readonly WebDownloadQueue queue = new();
    private readonly string folder;
    /// <summary>
    /// Counts ended runs, not successes: a run that leaves a failed file raises it too.
    /// </summary>
    private int completions;

    public ResumeTests()
    {
        // The path ends in a slash because the tests append file names to it directly.
        ResourceManager.UPDATE_PATH = folder = engine.Folder.At("update/");
        ResourceManager.Initialize(isUseAssetBundle: true);
        WebDownloader.Address = [server.Url];
    }

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    /// <param name="kept">What an earlier run left of the file: "start" of it, the "whole", "other" bytes, "more".</param>
    /// <param name="sent">The least that the server sends.</param>
    [Theory]
    [InlineData("start", RangeAnswer.Rest, new[] { "bytes=4000-" }, 6000)]
    [InlineData("start", RangeAnswer.Whole, new[] { "bytes=4000-" }, 10_000)]
    [InlineData("start", RangeAnswer.WholeAsPart, new[] { "bytes=4000-" }, 10_000)]
    [InlineData("start", RangeAnswer.Earlier, new[] { "bytes=4000-" }, 8000)]
    [InlineData("start", RangeAnswer.Later, new[] { "bytes=4000-", "" }, 10_000)]
    [InlineData("start", RangeAnswer.Unplaced, new[] { "bytes=4000-", "" }, 10_000)]
    [InlineData("whole", RangeAnswer.Rest, new[] { "bytes=10000-" }, 0)]
    [InlineData("other", RangeAnswer.Rest, new[] { "bytes=4000-", "" }, 16_000)]
    [InlineData("more", RangeAnswer.Rest, new[] { "bytes=10100-", "" }, 10_000)]
    public void A_kept_start_is_taken_up_and_the_whole_is_checked(
        string kept,
        RangeAnswer answer,
        string[] ranges,
        long sent
    )
    {
        var bytes = Noise(10_000);
        var line = server.Put("ui/a", bytes);
        server.AnswersRanges = answer;
        // The leftover has to lie under this name, beside the target, for the queue to take it up.
        var staged = engine.Folder.At("update/ui/a.0.partial");
        Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
        File.WriteAllBytes(
            staged,
            kept switch
            {
                "start" => bytes[..4000],
                "whole" => bytes,
                "other" => Noise(4000, seed: 2),
                _ => [.. bytes, .. new byte[100]],
            }
        );

        Start(line);
        engine.StepUntil(() => completions == 1);

        Assert.Equal(bytes, File.ReadAllBytes(folder + "ui/a"));
        Assert.Equal([line], RegistryFile.ReadLines());
        Assert.Equal(ranges, server.Ranges);
        // A part that cannot be placed is let go after its head, however much of it the server has sent by then.
        var unplaced = answer is RangeAnswer.Later or RangeAnswer.Unplaced ? 10_000 : 0;
        // For "other", the 6,000 bytes of the rest complete a file that fails its check, so the
        // whole 10,000 follow: 16,000.
        Assert.InRange(server.BytesSent, sent, sent + unplaced);
        Assert.Equal(["a"], FilesIn(folder + "ui"));
    }

    [Fact]
    public void A_large_file_cut_near_its_end_moves_little_more_than_itself()
    {
        const int size = 100 << 20;
        var line = server.Put("large", Noise(size));
        server.Hold("large", share: 0.95);
        Start(line);
        // Key may still be null, and the comparison is then false, so the wait goes on.
        engine.StepUntil(() => WebDownloader.Downloading.Values.Single().Key?.BytesReceived >= size * 0.95);
        server.Cut("large");
        engine.StepUntil(() => completions == 1);
        Assert.Single(queue.DownloadFaileds);
        // Read from the disk, since the next request must start at exactly what was written there.
        var received = new FileInfo(folder + "large.0.partial").Length;
        Assert.InRange(received, 1, size * 0.95);

        server.StopHolding("large");
        queue.ReDownloadFaileds(() => completions++);
        engine.StepUntil(() => completions == 2);

        Assert.Equal([line], RegistryFile.ReadLines());
        Assert.Equal(["", $"bytes={received}-"], server.Ranges);
        // Starting again from zero would send about 1.95 times the size, well over this bound.
        Assert.InRange(server.BytesSent, size, size * 1.1);
    }

    [Fact]
    public void A_file_cut_at_one_server_is_taken_up_at_the_next()
    {
        var other = new ContentServer();
        try
        {
            var bytes = Noise(10_000);
            var line = server.Put("a", bytes);
            other.Put("a", bytes);
            WebDownloader.Address = [server.Url, other.Url];
            server.Hold("a");
            Start(line);
            engine.StepUntil(() => WebDownloader.Downloading.Values.Single().Key?.BytesReceived >= 5000);
            server.Cut("a");
            // One completion is enough here: the same run moves on to the second address, with no
            // call to ReDownloadFaileds.
            engine.StepUntil(() => completions == 1);

            Assert.Equal(bytes, File.ReadAllBytes(folder + "a"));
            Assert.Equal(["bytes=5000-"], other.Ranges);
        }
        finally
        {
            other.Dispose();
        }
    }

    /// <summary>
    /// Queues every line before the one DoDownload call, so a single completion covers them all.
    /// </summary>
    private void Start(params string[] lines)
    {
        Array.ForEach(lines, line => queue.Enqueue(new(line)));
        queue.DoDownload(() => completions++);
    }
}
