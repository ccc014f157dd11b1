/*
 * Makes the test data that the stream and bundle tests share: repeatable noise, its scrambled form
 * and zip archives, along with helpers that read results back. The functions keep no state, so a
 * test can make the expected bytes again from the same length and seed.
 */
using System.IO.Compression;
using System.Text;

namespace Core.Tests;

internal static class Fixtures
{
    public static byte[] Noise(int length, int seed = 1)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static byte[] Scrambled(byte[] plain)
    {
        // Shift works in place, so a copy keeps the caller's plain bytes for comparison.
        var stored = plain.ToArray();
        // At most the first 256 bytes change: of 400, the last 144 are stored as they are.
        Encryption.Shift(stored, 0, Math.Min(256, stored.Length), stored.Length);
        return stored;
    }

    /// <summary>A zip whose entries are stored, except those that end with ".ttf".</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // This block must end before the bytes are taken, because the zip's directory is only
        // written on disposal.
        using (var zip = new System.IO.Compression.ZipArchive(memory, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes) in entries)
            {
                var level = name.EndsWith(".ttf") ? CompressionLevel.Optimal : CompressionLevel.NoCompression;
                // Closed at the end of each round, since an archive being created allows one open
                // entry at a time.
                using var entry = zip.CreateEntry(name, level).Open();
                entry.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Reads the rest of the stream and closes it.</summary>
    public static string TextOf(Stream? stream)
    {
        using var reader = new StreamReader(stream!);
        return reader.ReadToEnd();
    }

    /// <summary>The files below a folder, by relative path in order.</summary>
    public static string[] FilesIn(string folder) =>
        [
            .. Directory
                .GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(folder, file))
                .Order(StringComparer.Ordinal),
        ];
}
