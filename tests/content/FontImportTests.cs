using System.Runtime;

namespace Marchline.Content.Tests;

public sealed class FontImportTests : IDisposable
{
    private const string CjkRecipe = """
        { "installed": "NotoSansCJK-Bold", "face": "Noto Sans CJK SC", "mapping": "Fonts/Map" }
        """;

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    // The shaper reads the font in place for as long as the mapping is written, so compactions of the large
    // object heap meanwhile must neither crash the build nor change its result.
    [Fact]
    public void A_CJK_mapping_comes_out_the_same_while_the_heap_is_compacted()
    {
        var quiet = Mapping();

        var writing = true;
        var compactor = new Thread(() =>
        {
            while (Volatile.Read(ref writing))
            {
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                // Back to back, collections would hold the writer up at every call into the shaper.
                Thread.Sleep(10);
            }
        });
        compactor.Start();
        var busy = Mapping();
        Volatile.Write(ref writing, false);
        compactor.Join();

        Assert.NotEmpty(quiet);
        Assert.Equal(quiet, busy);
    }

    private byte[] Mapping() =>
        engine
            .Import(("Fonts/Cjk.font.json", CjkRecipe))
            .Items.Single(item => item.Path == "Fonts/Map.bytes")
            .Bytes;
}
