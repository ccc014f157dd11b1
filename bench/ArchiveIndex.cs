/*
 * Setup writes one archive to a scratch folder, and both benchmarks read that same file from the
 * start on each call. Each returns its entry count, so the result is used and the work cannot be
 * optimised away. Cleanup removes the folder once all runs are over.
 */
using System.IO.Compression;
using Core;

namespace Marchline.Bench;

/// <summary>Indexing a package of 20,000 stored entries, against the .NET zip reader listing and opening them.</summary>
public class ArchiveIndex
{
    private ScratchFolder folder = null!;

    private string Package => folder.At("base.apk");

    [GlobalSetup]
    public void Start()
    {
        folder = new ScratchFolder();
        using var zip = ZipFile.Open(Package, ZipArchiveMode.Create);
        for (var i = 0; i < 20_000; i++)
        {
            // An archive in Create mode allows one open entry stream at a time, so this one must
            // be closed before the next pass creates another.
            using var entry = zip.CreateEntry($"assets/ui/icons/{i}.bytes", CompressionLevel.NoCompression)
                .Open();
            entry.Write(new byte[4096]);
        }
    }

    [GlobalCleanup]
    public void Stop() => folder.Dispose();

    [Benchmark(Baseline = true)]
    public int Baseline()
    {
        using var zip = ZipFile.OpenRead(Package);
        foreach (var entry in zip.Entries)
            entry.Open().Dispose();
        return zip.Entries.Count;
    }

    [Benchmark]
    public int Ours()
    {
        Stream? stream = null;
        Dictionary<string, ZipEntry>? index = null;
        BundleSystem.AppendZipArchive(Package, ref stream, ref index);
        stream!.Dispose();
        return index!.Count;
    }
}
