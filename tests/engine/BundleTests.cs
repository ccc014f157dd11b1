/*
 * Loads asset bundles from memory and checks who owns what afterwards: the stream, the loaded
 * assets and the assets that nobody refers to any more. Sample writes a bundle with one five-byte
 * text, which the tests load whole, cut short or with one byte changed. Tracked notes its name
 * when it is destroyed, which shows what a release has removed.
 */
using System.Runtime.CompilerServices;

namespace Zorpa.Tests;

public sealed class BundleTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unloading_closes_the_stream_and_takes_the_assets_only_when_asked(bool destroyLoaded)
    {
        var stream = new MemoryStream(Sample());
        var bundle = Bundle.Load(stream)!;
        var text = bundle.Load<TextAsset>("note")!;
        // Name and path both find the asset whatever their case, and give the same object; asking
        // for another type gives null.
        Assert.Same(text, bundle.Load<Asset>("Texts/Note"));
        Assert.Null(bundle.Load<Template>("note"));
        // Requested before Unload but awaited after it, so the request has to finish with null
        // instead of hanging.
        var late = bundle.LoadAsync<TextAsset>("note");

        bundle.Unload(destroyLoaded);

        Assert.Equal((false, !destroyLoaded, 0), (stream.CanRead, text.IsAlive, Bundle.LoadedCount));
        Assert.Null(engine.Await(late).Result);
    }

    [Fact]
    public void A_cut_or_mutated_bundle_gives_an_error_line_or_its_asset_and_never_throws()
    {
        var sound = Sample();
        for (var at = 0; at < sound.Length; at++)
        {
            // Every proper prefix is tried, from the empty one to the one that lacks only the last
            // byte.
            Assert.Null(Bundle.Load(new MemoryStream(sound[..at])));
            var mutated = sound.ToArray();
            mutated[at] ^= 0xFF;
            engine.Log.Clear();
            var text = Bundle.Load(new MemoryStream(mutated))?.Load<TextAsset>("note");
            // A change inside the text itself still loads five bytes. Any other outcome must have
            // logged exactly one error, which is why the log is cleared in each round.
            Assert.True(text?.Bytes.Length == 5 || engine.Log.Errors.Length == 1, $"byte {at}");
        }
    }

    [Fact]
    public void Releasing_unused_assets_spares_those_in_use()
    {
        var destroyed = new List<string>();
        var used = new Tracked(destroyed) { Name = "used" };
        Abandon(destroyed);

        engine.Await(AssetLoading.ReleaseUnusedAsync());

        Assert.Equal(["abandoned"], destroyed);
        Assert.True(used.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no reference to the asset lingers in the caller's stack frame,
    /// where it could still count as in use.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Abandon(List<string> destroyed) => _ = new Tracked(destroyed) { Name = "abandoned" };

    private static byte[] Sample() =>
        BundleWriter.Write((new BundleEntry("Texts/Note", "Note", "Zorpa.TextAsset"), "hello"u8.ToArray()));

    private sealed class Tracked(List<string> destroyed) : Asset
    {
        protected override void OnDestroy() => destroyed.Add(Name);
    }
}
