using System.Security.Cryptography;
using System.Text;
using static Core.Tests.Fixtures;

namespace Core.Tests;

/// <summary>A release takes its place with the registry whole, however its commit is cut short.</summary>
public sealed class StagedReleaseTests : IDisposable
{
    private static readonly (string Path, byte[] Bytes)[] Earlier = [("a", Noise(300)), ("ui/b", Noise(500))];
    private static readonly (string Path, byte[] Bytes)[] Later =
    [
        ("a", Noise(300, seed: 2)),
        ("ui/b", Noise(700, seed: 3)),
        ("ui/new/c", Noise(10, seed: 4)),
    ];

    private readonly TestEngine engine = new();

    public void Dispose()
    {
        StagedRelease.AfterStep = null;
        engine.Dispose();
    }

    [Fact]
    public void A_commit_stopped_at_any_step_ends_in_one_whole_release_at_the_next_start()
    {
        var ended = new List<string>();
        for (var stop = 1; ; stop++)
        {
            Start(engine.Folder.At($"stop{stop}/"));
            var before = Snapshot();
            using (var stage = Stage(Later))
            {
                var steps = 0;
                StagedRelease.AfterStep = () =>
                {
                    if (Interlocked.Increment(ref steps) == stop)
                        throw new Killed();
                };
                try
                {
                    Assert.True(stage.TryCommit(DigestsOf(Later)));
                    StagedRelease.AfterStep = null;
                    Assert.Equal(Expected(before, Later), Snapshot());
                    break;
                }
                catch (Killed) { }
                StagedRelease.AfterStep = null;
            }

            Restart();
            var after = Snapshot();
            ended.Add(after.SequenceEqual(before) ? "earlier" : "later");
            if (ended[^1] == "later")
                Assert.Equal(Expected(before, Later), after);
            Assert.Equal(ended[^1] == "later", ResourceManager.SignedSha256Of("ui/new/c") is not null);
            if (ended[^1] == "later")
                Assert.Empty(Directory.GetFileSystemEntries(ResourceManager.UPDATE_PATH + ".release"));
            else
            {
                // Undecided, the commit is dropped and its stage stays, to be taken up and committed again.
                using var again = StagedRelease.Open(ListOf(Later));
                Assert.All(Later, file => Assert.True(again.Holds(LineOf(file))));
            }
        }

        // The commit is decided by one step: before it each stop leaves the earlier release, after it the later.
        var decided = ended.IndexOf("later");
        Assert.InRange(decided, 1, ended.Count - 1);
        Assert.All(ended[..decided], release => Assert.Equal("earlier", release));
        Assert.All(ended[decided..], release => Assert.Equal("later", release));
    }

    [Fact]
    public void A_stage_of_another_release_is_removed_and_one_of_the_same_is_taken_up()
    {
        Start(engine.Folder.At("update/"));
        Stage(Earlier).Dispose();
        using (var same = StagedRelease.Open(ListOf(Earlier)))
            Assert.All(Earlier, file => Assert.True(same.Holds(LineOf(file))));

        // Nothing of the other is staged yet, and nothing of the earlier is left.
        using var other = StagedRelease.Open(ListOf(Later));
        Assert.Empty(Directory.GetFileSystemEntries(ResourceManager.UPDATE_PATH + ".release"));
        Assert.DoesNotContain(Later, file => other.Holds(LineOf(file)));
        using var earlier = StagedRelease.Open(ListOf(Earlier));
        Assert.DoesNotContain(Earlier, file => earlier.Holds(LineOf(file)));
    }

    [Fact]
    public void A_path_into_the_stages_is_refused()
    {
        Start(engine.Folder.At("update/"));
        var before = RegistryFile.ReadLines();
        ResourceManager.AddDownloadedHotfixFile(".release/commit|1|1", saveToDisk: true);
        Assert.Equal(before, RegistryFile.ReadLines());
        Assert.Single(engine.Log.Errors);
    }

    /// <summary>A folder where the earlier release is in place, with its registry and signed digests.</summary>
    private static void Start(string folder)
    {
        ResourceManager.Dispose();
        ResourceManager.UPDATE_PATH = folder;
        ResourceManager.Initialize(isUseAssetBundle: true);
        using (var stage = Stage(Earlier))
            Assert.True(stage.TryCommit(DigestsOf(Earlier)));
        Restart();
    }

    private static void Restart()
    {
        var folder = ResourceManager.UPDATE_PATH;
        ResourceManager.Dispose();
        ResourceManager.UPDATE_PATH = folder;
        ResourceManager.Initialize(isUseAssetBundle: true);
    }

    /// <summary>The release's files, arrived and checked in its stage.</summary>
    private static StagedRelease Stage((string Path, byte[] Bytes)[] files)
    {
        var stage = StagedRelease.Open(ListOf(files));
        foreach (var file in files)
        {
            var staged = StagedFile.FirstPath(stage.TargetOf(file.Path));
            Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
            File.WriteAllBytes(staged, file.Bytes);
            Assert.True(stage.TryRecord(LineOf(file)));
        }
        return stage;
    }

    /// <summary>Every file in place, with the registry and the digests: what a start would load.</summary>
    private static SortedDictionary<string, string> Snapshot()
    {
        var folder = ResourceManager.UPDATE_PATH!;
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var path = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (!path.StartsWith(".release/", StringComparison.Ordinal))
                files[path] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
        }
        return files;
    }

    /// <summary>The earlier snapshot, with the later release's files, lines and digests.</summary>
    private static SortedDictionary<string, string> Expected(
        SortedDictionary<string, string> before,
        (string Path, byte[] Bytes)[] release
    )
    {
        var expected = new SortedDictionary<string, string>(before, StringComparer.Ordinal);
        foreach (var file in release)
            expected[file.Path] = Convert.ToHexString(SHA256.HashData(file.Bytes));
        expected["list.setting.txt"] = Hex(
            string.Concat(Earlier.Concat(release).Select(file => LineOf(file) + "\n"))
        );
        expected["signed.setting.txt"] = Hex(
            string.Concat(
                release.Select(file => $"{file.Path}|{Convert.ToHexString(SHA256.HashData(file.Bytes))}\n")
            )
        );
        return expected;
    }

    private static string Hex(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static Dictionary<string, byte[]> DigestsOf((string Path, byte[] Bytes)[] files) =>
        files.ToDictionary(file => file.Path, file => SHA256.HashData(file.Bytes));

    private static string[] ListOf((string Path, byte[] Bytes)[] files) => [.. files.Select(LineOf)];

    private static string LineOf((string Path, byte[] Bytes) file) =>
        $"{file.Path}|{HashUtil.ComputeXXHash64(file.Bytes):X}|{file.Bytes.Length}";

    private sealed class Killed : Exception;
}
