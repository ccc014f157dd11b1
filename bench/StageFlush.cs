using Core;

namespace Marchline.Bench;

/// <summary>
/// What the flush of a release's stage costs alone: 2,000 files of 32 KB just written, as a download leaves them in
/// the system's caches, sent to the disk by one flush of the file system, as the commit does before it is decided.
/// Against a flush of each file, side by side with the download queue's parallelism, as a player without such a flush
/// does as each download finishes.
/// </summary>
/// <remarks>Each invocation is a single pass over files written anew, as in <see cref="HotUpdate"/>.</remarks>
[WarmupCount(10)]
public class StageFlush
{
    private readonly NumberedRelease release = new(seed: 1);
    private readonly ScratchFolder scratch = new();

    private string Folder => scratch.At("stage/");

    [IterationSetup]
    public void WriteStage()
    {
        Directory.CreateDirectory(Folder);
        for (var number = 0; number < NumberedRelease.Files; number++)
            File.WriteAllBytes(Folder + NumberedRelease.PathOf(number), release.Body);
    }

    [IterationCleanup]
    public void RemoveStage() => Directory.Delete(Folder, recursive: true);

    [GlobalCleanup]
    public void Stop() => scratch.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline() =>
        Parallel.For(
            0,
            NumberedRelease.Files,
            new ParallelOptions { MaxDegreeOfParallelism = new WebDownloadQueue().ParallelLimit },
            number =>
            {
                using var file = new FileStream(Folder + NumberedRelease.PathOf(number), FileMode.Open);
                file.Flush(flushToDisk: true);
            }
        );

    [Benchmark]
    public void Ours() => DiskFlush.FileSystemOf(Folder);
}
