using Core;

namespace Marchline.Bench;

/// <summary>
/// The commit of a release of 2,000 staged files of 32 KB over an earlier release of the same paths: each put in
/// its place, with the registry, the signed digests and the journal that makes it whole, and the files it replaces
/// held open across the renames, to be freed after it; it flushes the staged files to the disk before it is decided
/// and what it changed before its journal goes. Against the same renames side by side with the same parallelism,
/// each replaced file held open the same way, with the same flushes before and after, and nothing else.
/// </summary>
/// <remarks>Each invocation is a single pass over files staged anew, as in <see cref="HotUpdate"/>.</remarks>
[WarmupCount(10)]
public class ReleaseCommit
{
    /// <summary>How many renames the commit runs at once.</summary>
    private const int Parallelism = 8;

    private readonly NumberedRelease earlier = new(seed: 2);
    private readonly NumberedRelease later = new(seed: 1);
    private TestEngine engine = null!;
    private StagedRelease? stage;

    /// <summary>The files that the bare renames replaced, let go after each pass as the commit lets go of its own.</summary>
    private readonly System.Collections.Concurrent.ConcurrentBag<FileStream> replaced = [];

    private string Folder => engine.Folder.At("update/");

    [GlobalSetup]
    public void Start() => engine = new TestEngine();

    [IterationSetup(Target = nameof(Baseline))]
    public void StageBare()
    {
        earlier.Install(Folder);
        Directory.CreateDirectory(Folder + "staged");
        for (var number = 0; number < NumberedRelease.Files; number++)
            File.WriteAllBytes($"{Folder}staged/{NumberedRelease.PathOf(number)}", later.Body);
    }

    [IterationSetup(Target = nameof(Ours))]
    public void StageRelease()
    {
        earlier.Install(Folder);
        stage = StagedRelease.Open(later.Lines);
        foreach (var line in later.Lines)
        {
            var staged = StagedFile.FirstPath(stage.TargetOf(ListLine.Parse(line).Path));
            Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
            File.WriteAllBytes(staged, later.Body);
            stage.TryRecord(line);
        }
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
        later.MustBeIn(Folder);
        // The files that the commit replaced are freed after it answers: gone before the next pass begins, so that
        // their freeing is neither measured in it nor left to the folder's removal.
        SetAside.Wait();
        while (replaced.TryTake(out var file))
            file.Dispose();
        stage?.Dispose();
        ResourceManager.Dispose();
        Directory.Delete(Folder, recursive: true);
        engine.Log.Clear();
    }

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline()
    {
        DiskFlush.FileSystemOf(Folder + "staged");
        Parallel.For(
            0,
            NumberedRelease.Files,
            new ParallelOptions { MaxDegreeOfParallelism = Parallelism },
            number =>
            {
                var path = NumberedRelease.PathOf(number);
                replaced.Add(
                    new FileStream(
                        Folder + path,
                        FileMode.Open,
                        FileAccess.Read,
                        FileShare.ReadWrite | FileShare.Delete
                    )
                );
                File.Move($"{Folder}staged/{path}", Folder + path, overwrite: true);
            }
        );
        DiskFlush.FileSystemOf(Folder);
    }

    [Benchmark]
    public void Ours()
    {
        if (!stage!.TryCommit(later.Digests))
            throw new IOException("The release could not be committed.");
    }
}
