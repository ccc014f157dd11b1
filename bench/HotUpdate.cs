using System.IO.Hashing;
using System.Security.Cryptography;
using Core;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;

namespace Marchline.Bench;

/// <summary>
/// 2,000 files of 32 KB from loopback into the stage of a release with frames uncapped, each checked against its
/// xxHash64 and its signed SHA-256 and recorded, as the launcher downloads a release, against a bare HTTP client
/// that saves and checks them with the same parallelism. Putting them in their places afterwards is
/// <see cref="ReleaseCommit"/>.
/// </summary>
/// <remarks>
/// Each invocation is a single pass, so the automatic warm-up stops after about ten of them, while the hashing and
/// the download path are still climbing the JIT's tiers: the figures then fall for some 25 passes, about three
/// seconds, before they hold. Thirty warm-up passes measure the pipeline rather than its compilation.
/// </remarks>
[WarmupCount(30)]
public class HotUpdate
{
    private const int Files = 2_000;

    private readonly byte[] body = new byte[32 * 1024];
    private readonly WebDownloadQueue queue = new();
    private readonly HttpClient client = new();
    private WebEndpoint server = null!;
    private TestEngine engine = null!;
    private ulong hash;
    private byte[] sha256 = [];
    private string[] lines = [];

    private string Folder => engine.Folder.At("update/");

    [GlobalSetup]
    public void Start()
    {
        new Random(1).NextBytes(body);
        hash = XxHash64.HashToUInt64(body);
        sha256 = SHA256.HashData(body);
        lines = [.. Enumerable.Range(0, Files).Select(Line)];
        server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                context.Response.ContentLength = body.Length;
                await context.Response.Body.WriteAsync(body);
            })
        );
        engine = new TestEngine();
        (ResourceManager.UPDATE_PATH, WebDownloader.Address) = (Folder, [server.Url]);
    }

    [IterationSetup]
    public void CreateFolder() => Directory.CreateDirectory(Folder);

    [IterationCleanup]
    public void RemoveFolder()
    {
        Directory.Delete(Folder, recursive: true);
        engine.Log.Clear();
    }

    [GlobalCleanup]
    public void Stop()
    {
        engine.Dispose();
        server.Dispose();
        client.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Baseline() =>
        Parallel
            .ForAsync(
                0,
                Files,
                new ParallelOptions { MaxDegreeOfParallelism = queue.ParallelLimit },
                async (number, cancellation) =>
                {
                    var bytes = await client.GetByteArrayAsync($"{server.Url}/{number}.bytes", cancellation);
                    File.WriteAllBytes($"{Folder}{number}.bytes", bytes);
                    if (
                        XxHash64.HashToUInt64(bytes) != hash
                        || !SHA256.HashData(bytes).AsSpan().SequenceEqual(sha256)
                    )
                        throw new InvalidDataException("A file arrived damaged.");
                }
            )
            .Wait();

    [Benchmark]
    public void Ours()
    {
        queue.Reset(Files);
        using var stage = queue.Stage = StagedRelease.Open(lines);
        for (var number = 0; number < Files; number++)
            queue.Enqueue(new(Line(number)) { Sha256 = sha256 });

        queue.DoDownload(null);
        while (queue.ParallelCount > 0)
            engine.Step(1, seconds: 0);
        if (queue.DownloadSuccessed.Count != Files)
            throw new InvalidDataException("A file arrived damaged.");
    }

    private string Line(int number) => $"{number}.bytes|{hash:X}|{body.Length}";
}
