/*
 * Follows bundle records from load to unload: how requests share loads, how dependencies are
 * counted, and when sweeps let bundles go. The constructor starts a release in which A needs B and
 * C, D needs C, and Audio/Music stands alone. Tests load through ResourceManager or feed it
 * bundles from that release by hand, move the engine's clock, sweep, and compare the record names
 * and reference counts that Recorded prints.
 */
using System.Text.Json;
using Core.PlatformAPI;
using Marchline.Content;

namespace Core.Tests;

public sealed class BundleLifetimeTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Release release;

    public BundleLifetimeTests() =>
        release = engine
            .Import(
                ("A.template.json", Needing("B", "C")),
                ("B.txt", "b"),
                ("C.txt", "c"),
                ("D.template.json", Needing("C")),
                ("Audio/Music.bundle/Theme.txt", "la")
            )
            .StartResources(useBundles: true);

    /// <summary>
    /// Cuts the six characters of .bytes off each key and sorts the entries, since a dictionary
    /// promises no order. A, needed by nobody, and B, needed by A, print as "a:0 b:1".
    /// </summary>
    private static string Recorded =>
        string.Join(
            ' ',
            ResourceManager.LoadedBundles.Select(pair => $"{pair.Key[..^6]}:{pair.Value.RefCount}").Order()
        );

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Requests_and_shared_dependencies_join_one_load_per_bundle()
    {
        List<(string Name, CallBack<Bundle?> Done)> loads = [];
        // Keeping the callbacks instead of calling them holds every load open, so later requests
        // have to join the pending ones.
        AssetBundle.LoadBundle = (name, done) => loads.Add((name, done));
        List<string> answers = [];
        ResourceManager.LoadBundle("A", _ => throw new InvalidOperationException("oops"));
        foreach (var url in new[] { "a", "D", "C", "A" })
            ResourceManager.LoadBundle(url, holder => answers.Add(holder is null ? "null" : url));
        // Five requests and their dependencies come to four loads: "a" and "A" are one bundle, and
        // C is shared by A and D.
        Assert.Equal(["a.bytes", "c.bytes", "b.bytes", "d.bytes"], loads.Select(load => load.Name));

        foreach (var (name, done) in loads)
            done(release.LoadBundle(name));
        // The loads finish as a, c, b, d. C answers once c is in, both requests for A only after
        // b, and D last. The throwing callback, first in line for A, must not stop the two behind
        // it.
        Assert.Equal(["C", "a", "A", "D"], answers);
        // Only dependents are counted: c has 2 for A and D, and the direct request for C adds
        // nothing.
        Assert.Equal("a:0 b:1 c:2 d:0", Recorded);
        Assert.Contains("oops", Assert.Single(engine.Log.Errors));
    }

    [Fact]
    public void A_bundle_that_is_listed_as_its_own_dependency_still_loads()
    {
        // Waiting for itself would never end, and counting itself would keep the record above 0
        // and out of reach of a sweep.
        ResourceManager.Mainfest!.Bundles["b.bytes"].Dependencies = ["b.bytes"];

        Assert.Equal("b", engine.Load<TextAsset>("B")!.Text);
        Assert.Equal("b:0", Recorded);
    }

    [Fact]
    public void A_sweep_takes_expired_bundles_with_the_dependencies_that_nobody_else_holds()
    {
        var first = engine.Load<Template>("A")!;
        engine.Load<TextAsset>("Audio/Music$Theme");
        SweepAfter(seconds: 60);
        engine.Load<Template>("D");
        // A has been idle for 60 seconds and is still there, so the limit must be exceeded and not
        // just reached.
        Assert.Equal("a:0 audio/music:0 b:1 c:2 d:0", Recorded);

        SweepAfter(seconds: 1);
        // One more second takes A, and in the same sweep B, which only A held. C drops from 2 to 1
        // because D still needs it.
        Assert.Equal("audio/music:0 c:1 d:0", Recorded);
        SweepAfter(seconds: 60);
        // D has now passed the limit and takes C along. The music bundle stays although it is the
        // oldest and its count is 0.
        Assert.Equal(("audio/music:0", 1), (Recorded, Bundle.LoadedCount));

        // The objects outlive their bundle, while the cached request does not.
        Assert.True(first.IsAlive);
        Assert.NotSame(first, engine.Load<Template>("A"));
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void The_periodic_sweep_waits_for_its_minute_and_for_a_600th_frame()
    {
        engine.Tick += ResourceManager.Update;
        ResourceManager.AddAlreadyLoadedBundle("B", release.LoadBundle("b.bytes"), 0);
        // 600 frames of 0.1 seconds reach a 600th frame, but only just a minute. The next 599
        // frames pass the minute but stop at frame 1199, one short of the next check.
        engine.Step(600, seconds: 0.1);
        engine.Step(599, seconds: 1);
        Assert.True(ResourceManager.TryGetLoadedBundle("B", out _));

        engine.Step();
        Assert.False(ResourceManager.TryGetLoadedBundle("B", out _));
        // The failed lookup above logs this warning itself; the earlier successful one logs
        // nothing.
        Assert.Equal(["Not Found:B"], engine.Log.Warnings);
    }

    [Fact]
    public void Low_memory_forces_collections_but_unloads_nothing_while_a_load_runs()
    {
        var triggered = 0;
        // TriggerGC is static, so it is put back in the finally block or later tests would call
        // this counter.
        var original = Application.TriggerGC;
        Application.TriggerGC = () => triggered++;
        try
        {
            ResourceManager.AddAlreadyLoadedBundle("B", release.LoadBundle("b.bytes"), 0);
            // Left pending on purpose: the first memory warning has to arrive while a load is
            // running, and so B must survive it.
            ResourceManager.Load<TextAsset>("C", null);
            Application.OnMemoryWarning();
            engine.StepUntil(() => triggered == 1);
            Assert.Equal("b:0 c:0", Recorded);

            engine.Window.Send(WindowEventKind.LowMemory);
            engine.StepUntil(() => triggered == 2);
            Assert.Equal("c:0", Recorded);
        }
        finally
        {
            Application.TriggerGC = original;
        }
    }

    [Fact]
    public void A_corrupt_bundle_is_a_logged_error_and_stays_failed_until_it_is_swept()
    {
        // Dropping the last byte makes the copy corrupt, and registering it as a hotfix file makes
        // the loader prefer it to the shipped one.
        var file = engine.Folder.Write("persistent/GameRes/b.bytes", release.Files["b.bytes"][..^1]);
        ResourceManager.AddDownloadedHotfixFile("b.bytes", saveToDisk: false);
        Assert.Null(engine.Load<TextAsset>("B"));

        File.WriteAllBytes(file, release.Files["b.bytes"]);
        // The file is whole again, but the failed record still answers. Only after the sweep drops
        // it is the file read anew.
        Assert.Null(engine.Load<TextAsset>("B"));
        SweepAfter(seconds: 61);
        Assert.Equal("b", engine.Load<TextAsset>("B")!.Text);
        Assert.Single(engine.Log.Errors);
    }

    [Fact]
    public void A_load_hook_that_throws_fails_that_load_and_the_sweep_lets_the_next_try_again()
    {
        var attempts = 0;
        AssetBundle.LoadBundle = (name, done) =>
        {
            if (attempts++ == 0)
                throw new IOException("unplugged");
            done(release.LoadBundle(name));
        };
        List<string> answers = [];
        ResourceManager.Load<TextAsset>("B", asset => answers.Add(asset?.Text ?? "null"));
        ResourceManager.LoadBundle("B", holder => answers.Add(holder is null ? "null" : "record"));
        // The hook fails inside the first call, so both answers are there without a step. The
        // second request gets its null from the failed record, which is why attempts is 1.
        Assert.Equal(["null", "null"], answers);
        Assert.Equal((1, 0), (attempts, ResourceManager.progressing));
        Assert.Contains("unplugged", Assert.Single(engine.Log.Errors));

        SweepAfter(seconds: 61);
        Assert.Equal("b", engine.Load<TextAsset>("B")!.Text);
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void A_bundle_whose_callback_throws_is_unloaded_with_its_objects()
    {
        TextAsset? asset = null;
        BundleSystem.LoadAssetBundleFromStreamAsync(
            ResourceManager.GetResourceFullPath("b.bytes"),
            bundle =>
            {
                asset = bundle!.Load<TextAsset>("B");
                throw new InvalidOperationException("oops");
            }
        );
        Assert.Equal((false, 0), (asset!.IsAlive, Bundle.LoadedCount));
        Assert.Contains("oops", Assert.Single(engine.Log.Errors));
    }

    [Fact]
    public void Disposing_forgets_the_records_and_the_manifest_but_unloads_nothing()
    {
        // Without dependencies only A's own bundle is opened, hence the single open bundle counted
        // below.
        ResourceManager.LoadBundle("A", _ => { }, withDependencies: false);
        Assert.True(ResourceManager.MainfestHasAssetBundle("b.bytes"));
        Assert.False(ResourceManager.MainfestHasAssetBundle("e.bytes"));

        ResourceManager.Dispose();
        Assert.Equal((0, 1), (ResourceManager.GetLoadedBundleCount(), Bundle.LoadedCount));
        Assert.False(ResourceManager.MainfestHasAssetBundle("b.bytes"));
    }

    /// <summary>
    /// Writes a template with one Armed component per asset; each Weapon reference becomes a
    /// dependency of the template's bundle.
    /// </summary>
    private static string Needing(params string[] assets) =>
        JsonSerializer.Serialize(
            new
            {
                components = assets.Select(asset => new { type = nameof(Armed), Weapon = "asset:" + asset }),
            }
        );

    /// <summary>
    /// A single step carries the whole time, so the clock moves without reaching the frame count of
    /// the periodic sweep, and the sweep is then called directly.
    /// </summary>
    private void SweepAfter(int seconds)
    {
        engine.Step(1, seconds);
        ResourceManager.UnloadAllUnusedAssets(forceGC: false);
    }
}
