using System.IO.Hashing;
using System.Security.Cryptography;
using Core;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;

namespace Marchline.Bench;

/// <summary>
/// What a player waits for when a release of 2,000 files of 32 KB replaces an earlier release of the same paths:
/// each file from loopback into the release's stage with frames uncapped, checked against its xxHash64 and its
/// signed SHA-256 and recorded, then all of them put in their places with the registry and the digests in one
/// commit, which flushes what it relies on to the disk before it is decided and what it changed before its journal
/// goes. Against a bare HTTP client that checks each file the same way, with the same parallelism, saves it over the
/// earlier one in place and flushes it to the disk as its download finishes.
/// </summary>
/// <remarks>
/// Each invocation is a single pass, so the automatic warm-up stops after about ten of them, while the hashing and
/// the download path are still climbing the JIT's tiers: the figures then fall for some 25 passes, about three
/// seconds, before they hold. Thirty warm-up passes measure the pipeline rather than its compilation.
/// </remarks>
[WarmupCount(30)]
public class HotUpdate
{
    private readonly NumberedRelease earlier = new(seed: 2);
    private readonly NumberedRelease later = new(seed: 1);
    private readonly WebDownloadQueue queue = new();
    private readonly HttpClient client = new();
    private WebEndpoint server = null!;
    private TestEngine engine = null!;

    private string Folder => engine.Folder.At("update/");

    [GlobalSetup]
    public void Start()
    {
        server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                context.Response.ContentLength = later.Body.Length;
                await context.Response.Body.WriteAsync(later.Body);
            })
        );
        engine = new TestEngine();
    }

    /// <summary>Both sides write over the files of the earlier release, as a player's device holds them.</summary>
    [IterationSetup]
    public void InstallEarlier()
    {
        earlier.Install(Folder);
        WebDownloader.Address = [server.Url];
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
        later.MustBeIn(Folder);
        // The files that the commit replaced are freed after it answers: gone before the next pass begins, so that
        // their freeing is neither measured in it nor left to the folder's removal.
        SetAside.Wait();
        ResourceManager.Dispose();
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
                NumberedRelease.Files,
                new ParallelOptions { MaxDegreeOfParallelism = queue.ParallelLimit },
                async (number, cancellation) =>
                {
                    var path = NumberedRelease.PathOf(number);
                    var bytes = await client.GetByteArrayAsync($"{server.Url}/{path}", cancellation);
                    if (
                        XxHash64.HashToUInt64(bytes) != later.Hash
                        || !SHA256.HashData(bytes).AsSpan().SequenceEqual(later.Sha256)
                    )
                        throw new InvalidDataException("A file arrived damaged.");
                    using var file = new FileStream(Folder + path, FileMode.Create, FileAccess.Write);
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }
            )
            .Wait();

    [Benchmark]
    public void Ours()
    {
        queue.Reset(NumberedRelease.Files);
        using var stage = queue.Stage = StagedRelease.Open(later.Lines);
        foreach (var line in later.Lines)
            queue.Enqueue(new(line) { Sha256 = later.Sha256 });

        // As the launcher does: the commit starts once every file has arrived, and the player waits for its answer.
        bool? committed = null;
        queue.DoDownload(() =>
        {
            if (queue.DownloadFaileds.Count > 0)
                committed = false;
            else
                stage.Commit(later.Digests, result => committed = result.Outcome == CommitOutcome.Committed);
        });
        while (committed is null)
            engine.Step(1, seconds: 0);
        if (committed == false)
            throw new InvalidDataException("The release did not take its place.");
    }
}
