using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Zorpa;

/// <summary>
/// Keeps the answers that were fetched into memory and came with an entity tag, so that a server can say "not
/// modified" instead of sending them again. An entry that cannot be read or written is no entry. Any thread.
/// </summary>
public sealed class DownloadCache : EngineSystem
{
    private readonly string folder = Path.Combine(Engine.Paths.PersistentData, "cache");

    /// <summary>Whether new entries spend time to save space.</summary>
    public bool Compresses { get; set; } = true;

    public void Clear() =>
        Try(() =>
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        });

    internal (string Tag, WebBody Body)? Find(string url)
    {
        // Most answers were never kept: a miss is asked about, not thrown and caught.
        var file = FileOf(url);
        if (!File.Exists(file))
            return null;

        (string, WebBody)? found = null;
        Try(() =>
        {
            using var entry = new BinaryReader(
                new GZipStream(File.OpenRead(file), CompressionMode.Decompress)
            );
            var (tag, length) = (entry.ReadString(), entry.ReadInt32());
            using var body = new MemoryStream();
            entry.BaseStream.CopyTo(body);
            if (body.Length == length)
                found = (tag, new WebBody(body.ToArray()));
        });
        return found;
    }

    internal void Keep(string url, string tag, WebBody body) =>
        Try(() =>
        {
            // Storage that has been taken away must not be brought back as an empty folder somewhere else.
            if (Directory.Exists(Path.GetDirectoryName(folder)))
                Directory.CreateDirectory(folder);
            var level = Compresses ? CompressionLevel.Optimal : CompressionLevel.NoCompression;
            using var entry = new BinaryWriter(new GZipStream(File.Create(FileOf(url)), level));
            entry.Write(tag);
            entry.Write(body.Bytes.Length);
            entry.Write(body.Bytes);
        });

    private static void Try(Action access)
    {
        try
        {
            access();
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or UnauthorizedAccessException
                        or InvalidDataException
                        or FormatException
            )
        {
            // The server still has the answer.
        }
    }

    private string FileOf(string url) =>
        Path.Combine(folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))));
}
