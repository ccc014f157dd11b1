/*
 * Setup writes the same random bytes twice, plain to a file and scrambled into a stored archive
 * entry that it then indexes. Both benchmarks open their copy anew on each call and pass it to one
 * read loop with a shared buffer, so only the stream behind it differs.
 */
using System.IO.Compression;
using Core;

namespace Marchline.Bench;

/// <summary>A scrambled 64 MB archive entry in 64 KB reads, against a plain file stream.</summary>
public class BundleRead
{
    private readonly byte[] buffer = new byte[64 * 1024];
    private TestEngine engine = null!;
    private string plainFile = null!;

    [GlobalSetup]
    public void Start()
    {
        engine = new TestEngine();
        var bytes = new byte[64 << 20];
        new Random(1).NextBytes(bytes);
        plainFile = engine.Folder.Write("plain", bytes);

        var package = engine.Folder.At("base.apk");
        // This changes the array in place, so the plain file has to be written before it.
        Encryption.Shift(bytes, 0, BundleSystem.EncryptedSize, bytes.Length);
        // Both must be closed before indexing, because the archive writes its directory of entries
        // only on disposal.
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("assets/large.bytes", CompressionLevel.NoCompression).Open())
            entry.Write(bytes);
        BundleSystem.IndexArchives(package);
    }

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public long Baseline() => ReadThrough(File.OpenRead(plainFile));

    [Benchmark]
    public long Ours() =>
        ReadThrough(
            BundleSystem.Open(
                Engine.Paths.StreamingAssets + "/large.bytes",
                encrypted: true,
                loadInMemory: false
            )
        );

    private long ReadThrough(Stream stream)
    {
        using (stream)
        {
            long total = 0;
            // A read may return less than the buffer holds, so the bytes received are added up,
            // and zero marks the end.
            while (stream.Read(buffer) is > 0 and var read)
                total += read;
            return total;
        }
    }
}
