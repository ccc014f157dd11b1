using System.IO.Hashing;
using System.Security.Cryptography;
using Core;

namespace Marchline.Bench;

/// <summary>
/// The commit of a release of 2,000 staged files of 32 KB over an earlier release of the same files: each put in
/// its place, with the registry and the signed digests, against bare renames of the same files.
/// </summary>
/// <remarks>Each invocation is a single pass over files staged anew, as in <see cref="HotUpdate"/>.</remarks>
[WarmupCount(10)]
public class ReleaseCommit
{
    private const int Files = 2_000;

    private readonly byte[] body = new byte[32 * 1024];
    private TestEngine engine = null!;
    private string[] lines = [];
    private Dictionary<string, byte[]> digests = [];
    private StagedRelease? stage;

    private string Folder => engine.Folder.At("update/");

    [GlobalSetup]
    public void Start()
    {
        new Random(1).NextBytes(body);
        var hash = XxHash64.HashToUInt64(body);
        lines = [.. Enumerable.Range(0, Files).Select(number => $"{number}.bytes|{hash:X}|{body.Length}")];
        digests = Enumerable
            .Range(0, Files)
            .ToDictionary(number => $"{number}.bytes", _ => SHA256.HashData(body));
        engine = new TestEngine();
        ResourceManager.UPDATE_PATH = Folder;
    }

    [IterationSetup(Target = nameof(Baseline))]
    public void StageBare()
    {
        Install();
        Directory.CreateDirectory(Folder + "staged");
        for (var number = 0; number < Files; number++)
            File.WriteAllBytes($"{Folder}staged/{number}.bytes", body);
    }

    [IterationSetup(Target = nameof(Ours))]
    public void StageRelease()
    {
        Install();
        stage = StagedRelease.Open(lines);
        foreach (var line in lines)
        {
            var staged = StagedFile.FirstPath(stage.TargetOf(ListLine.Parse(line).Path));
            Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
            File.WriteAllBytes(staged, body);
            stage.TryRecord(line);
        }
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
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
        for (var number = 0; number < Files; number++)
            File.Move($"{Folder}staged/{number}.bytes", $"{Folder}{number}.bytes", overwrite: true);
    }

    [Benchmark]
    public void Ours()
    {
        if (!stage!.TryCommit(digests))
            throw new IOException("The release could not be committed.");
    }

    /// <summary>The earlier release in place, whose files the commit replaces.</summary>
    private void Install()
    {
        ResourceManager.UPDATE_PATH = Folder;
        Directory.CreateDirectory(Folder);
        for (var number = 0; number < Files; number++)
            File.WriteAllBytes($"{Folder}{number}.bytes", body);
        File.WriteAllText(Folder + "list.setting.txt", string.Concat(lines.Select(line => line + "\n")));
        ResourceManager.Initialize(isUseAssetBundle: true);
    }
}
