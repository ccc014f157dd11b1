using System.Text;
using Marchline.Content;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>An update on a link that all but stands still, or that answers with far too much, still comes to an end.</summary>
public sealed class UpdateDeadlineTests : IDisposable
{
    private readonly Installation game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_version_document_that_trickles_in_ends_at_the_timeout_with_the_alert()
    {
        var authority = new ThrowawayAuthority();
        using var versions = new TricklingEndpoint(new byte[100], authority);
        game.Settings = game.Settings with
        {
            TrustedRoot = authority.WriteRoot(game.Folder.At("versions.pem")),
            Launcher = game.Settings.Launcher with { VersionHost = new Uri(versions.Url).Authority },
        };
        using var start = game.Start();

        // A byte every four minutes: never silent for the five minutes of the timeout.
        start.Engine.StepUntil(() => versions.Asked == 1);
        start.Engine.Step(1, seconds: 240);
        versions.Send(1);
        start.Engine.StepUntil(() => versions.Sent == 1);
        start.Engine.Step(1, seconds: 61);

        start.AwaitAlert(TIPS_NETWORK_ERROR);
        Assert.Contains(
            start.Log.Warnings,
            line => line.StartsWith("Get version failed") && line.EndsWith("timeout")
        );
    }

    [Theory]
    [InlineData(60_000_000, "The answer is longer than 1048576 bytes")]
    [InlineData(100_000, "Get version content error")]
    public void A_version_document_of_junk_is_refused_at_its_own_bound_and_logged_in_part(
        int length,
        string warning
    )
    {
        game.Services.Versions.Document = new string('<', length);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        using var start = game.Start();
        start.AwaitAlert(TIPS_NETWORK_ERROR);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        Assert.Contains(start.Log.Warnings, line => line.Contains(warning));
        Assert.All(start.Log.ToString().Split('\n'), line => Assert.InRange(line.Length, 0, 10_000));
        // The server's copies of the junk are made in this process too, about twice its length; a start that
        // took it in would make four more.
        Assert.InRange(allocated, 0, 3L * length + (64 << 20));
    }

    [Fact]
    public void A_version_document_is_logged_as_text_and_not_as_lines_or_commands_of_its_own()
    {
        game.Services.Versions.Document = "{ \"qaUrl\": 1 }\n[Info] Entered City.\u001b[2J\u007f";
        using var start = game.Start();
        start.AwaitAlert(TIPS_NETWORK_ERROR);

        var logged = start.Log.ToString();
        Assert.DoesNotContain("\n[Info] Entered City.", logged);
        Assert.DoesNotContain('\u001b', logged);
        Assert.DoesNotContain('\u007f', logged);
        Assert.Contains(start.Log.Infos, line => line.EndsWith("}\\n[Info] Entered City.\\u001B[2J\\u007F"));
        Assert.Contains(
            start.Log.Warnings,
            line => line.StartsWith("Get version content error { \"qaUrl\": 1 }\\n")
        );
    }

    [Fact]
    public void A_download_that_all_but_stands_still_moves_on_to_the_next_server_and_then_alerts()
    {
        var files = new Dictionary<string, byte[]> { ["a"] = new byte[100_000] };
        using var first = new PacedCdn(game, files, piece: 100, freePieces: 1);
        using var second = new PacedCdn(game, files, piece: 100, freePieces: 1);
        game.Services.Versions.Document = PacedCdn.Document(first, second);
        using var start = game.Start();

        // A hundred bytes, and then a byte now and then would have kept it waiting for good.
        start.Engine.StepUntil(() => first.Sent == 100);
        start.Engine.Step(1, seconds: 61);
        start.Engine.StepUntil(() => second.Sent == 100);
        start.Engine.Step(1, seconds: 61);

        start.AwaitAlert(TIPS_NETWORK_ERROR);
        Assert.Equal((1, 1), (first.FileRequests, second.FileRequests));
        Assert.Contains("Download Failed:a", start.Log.Errors);
        Assert.False(File.Exists(game.UpdateFile("a")));
    }

    [Fact]
    public void On_a_line_that_stands_still_the_files_not_started_wait_for_the_retry_rather_than_a_window_each()
    {
        // Three times as many files as run at once: waited out one group after another, the alert would come only
        // after three windows.
        var files = Enumerable
            .Range(0, 3 * new WebDownloadQueue().ParallelLimit)
            .ToDictionary(i => $"f{i}", i => new[] { (byte)i });
        using var cdn = new PacedCdn(game, files, piece: 1, freePieces: 0);
        game.Services.Versions.Document = PacedCdn.Document(cdn);
        using var start = game.Start();

        start.Engine.StepUntil(() => cdn.FileRequests > 0);
        start.Engine.Step(1, seconds: 61);
        var alert = start.AwaitAlert(TIPS_NETWORK_ERROR);
        var asked = cdn.FileRequests;

        // The given-up answers may each still take a piece before their server sees the line closed.
        cdn.Let(files.Count + asked);
        start.Click(alert.confirmBtn);
        start.AwaitUpdate();
        Assert.InRange(asked, 1, files.Count / 3);
        Assert.Contains(start.Log.Warnings, line => line.StartsWith("The line all but stands still"));
        Assert.All(files, file => Assert.Equal(file.Value, File.ReadAllBytes(game.UpdateFile(file.Key))));
    }

    [Fact]
    public void A_download_that_all_but_stands_still_while_the_others_flow_moves_on_to_the_next_server()
    {
        // The large file fills the line's floor for the window by itself; the small one gets a byte every 20 s.
        var files = new Dictionary<string, byte[]>
        {
            ["large"] = Enumerable.Repeat((byte)1, 100_000).ToArray(),
            ["small"] = Enumerable.Repeat((byte)2, 100).ToArray(),
        };
        using var first = new PacedCdn(game, files, piece: 100_000, freePieces: 1, trickling: "small");
        using var second = new PacedCdn(game, files, piece: 100_000, freePieces: 2);
        game.Services.Versions.Document = PacedCdn.Document(first, second);
        using var start = game.Start();

        // Arrived and checked, and so counted by the line, before the clock moves on. Until the commit it waits in
        // the release's stage, whose record names it then.
        start.Engine.StepUntil(() => CheckedInStage(game).Any(line => line.StartsWith("large|")));
        for (var trickled = 1; trickled <= 2; trickled++)
        {
            start.Engine.Step(1, seconds: 20);
            first.Trickle(1);
            start.Engine.StepUntil(() => first.Sent == 100_000 + trickled);
        }

        // One window is enough: the small file is given up then, not held until the line as a whole stands still.
        start.Engine.Step(1, seconds: 21);
        start.Engine.StepUntil(() => second.FileRequests == 1);
        start.AwaitUpdate();
        Assert.Equal((2, 1), (first.FileRequests, second.FileRequests));
        Assert.All(files, file => Assert.Equal(file.Value, File.ReadAllBytes(game.UpdateFile(file.Key))));
        Assert.DoesNotContain(start.Log.Warnings, line => line.StartsWith("The line all but stands still"));
    }

    [Fact]
    public void Many_files_on_a_slow_but_steady_line_all_complete()
    {
        // Ten kilobytes a second for two minutes of the engine's clock, shared by as many files as run at once:
        // each of them gets far less than the floor, and the line as a whole far more.
        const int piece = 512;
        var files = Enumerable
            .Range(0, 40)
            .ToDictionary(i => $"f{i}", i => Enumerable.Repeat((byte)i, 60 * piece).ToArray());
        var total = files.Values.Sum(file => file.Length);
        using var cdn = new PacedCdn(game, files, piece, freePieces: 0);
        game.Services.Versions.Document = PacedCdn.Document(cdn);
        using var start = game.Start();

        for (var sent = 0L; sent < total; )
        {
            sent = Math.Min(total, sent + 20 * piece);
            cdn.Let(20);
            start.Engine.StepUntil(() => cdn.Sent == sent);
            start.Engine.Step(1, seconds: 1);
        }

        start.AwaitUpdate();
        Assert.All(files, file => Assert.Equal(file.Value, File.ReadAllBytes(game.UpdateFile(file.Key))));
    }

    /// <summary>
    /// A content server that lists its files, and sends them over one line in pieces, each only as the test lets
    /// it go.
    /// </summary>
    private sealed class PacedCdn : IDisposable
    {
        private readonly SemaphoreSlim pieces;
        private readonly SemaphoreSlim trickles = new(0);
        private readonly WebEndpoint endpoint;
        private long sent;
        private int fileRequests;

        /// <param name="game">Signs the files with the key that its players hold.</param>
        /// <param name="trickling">A file sent a byte at a time, each only as <see cref="Trickle"/> lets it go.</param>
        public PacedCdn(
            Installation game,
            Dictionary<string, byte[]> files,
            int piece,
            int freePieces,
            string? trickling = null
        )
        {
            pieces = new SemaphoreSlim(freePieces);
            var release = new Release([], files);
            using var signer = game.Signer();
            var manifest = signer.Sign(release);
            endpoint = new WebEndpoint(app =>
                app.Run(async context =>
                {
                    var path = context.Request.Path.Value!.TrimStart('/');
                    if (!files.TryGetValue(path, out var file))
                    {
                        await context.Response.Body.WriteAsync(
                            path == ReleaseSigner.ManifestFile
                                ? manifest
                                : Encoding.UTF8.GetBytes(release.List)
                        );
                        return;
                    }

                    Interlocked.Increment(ref fileRequests);
                    context.Response.ContentLength = file.Length;
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    var (paced, step) = path == trickling ? (trickles, 1) : (pieces, piece);
                    for (var at = 0; at < file.Length; at += step)
                    {
                        await paced.WaitAsync(context.RequestAborted);
                        var count = Math.Min(step, file.Length - at);
                        await context.Response.Body.WriteAsync(
                            file.AsMemory(at, count),
                            context.RequestAborted
                        );
                        await context.Response.Body.FlushAsync(context.RequestAborted);
                        Interlocked.Add(ref sent, count);
                    }
                })
            );
        }

        public long Sent => Interlocked.Read(ref sent);

        public int FileRequests => Volatile.Read(ref fileRequests);

        public static string Document(params PacedCdn[] servers) =>
            $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{string.Join(',', servers.Select(server => server.endpoint.Url))}}" }] }""";

        public void Let(int count) => pieces.Release(count);

        public void Trickle(int bytes) => trickles.Release(bytes);

        public void Dispose() => endpoint.Dispose();
    }

    /// <summary>The lines of the files that wait, arrived and checked, in a release's stage.</summary>
    private static IEnumerable<string> CheckedInStage(Installation game) =>
        Directory.Exists(game.UpdateFile(".release"))
            ? Directory.EnumerateFiles(game.UpdateFile(".release"), "*.checked").SelectMany(File.ReadAllLines)
            : [];
}
