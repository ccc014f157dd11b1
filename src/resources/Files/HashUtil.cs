using System.IO.Hashing;
using System.Security.Cryptography;

namespace Core;

/// <summary>xxHash64 (seed 0) for the file lists, and digests for the game logic. Any thread.</summary>
public static class HashUtil
{
    internal const ulong HashOfNoBytes = 0xEF46DB3751D8E999;

    private const int ChunkSize = 4096;

    /// <summary>Hashes from the stream's position to its length; 0 when nothing is left.</summary>
    /// <exception cref="IOException">The stream ends before its length.</exception>
    public static ulong ComputeXXHash64(Stream stream)
    {
        var remaining = stream.Length - stream.Position;
        if (remaining <= 0)
            return 0;

        var hash = new XxHash64();
        Span<byte> chunk = stackalloc byte[ChunkSize];
        while (remaining > 0)
        {
            var read = stream.Read(chunk[..(int)Math.Min(remaining, ChunkSize)]);
            if (read <= 0)
                throw new IOException("XXHashUtil:ComputeHash64 IO Exception:" + read);

            hash.Append(chunk[..read]);
            remaining -= read;
        }
        return hash.GetCurrentHashAsUInt64();
    }

    /// <summary>An empty file gives 0; one that cannot be read gives the hash of no bytes, after a logged error.</summary>
    public static ulong ComputeXXHash64(string filePath) => TryComputeXXHash64(filePath) ?? HashOfNoBytes;

    public static ulong ComputeXXHash64(byte[] buffer) => XxHash64.HashToUInt64(buffer);

    public static ulong ComputeXXHash64(byte[] buffer, int offset, int count) =>
        XxHash64.HashToUInt64(buffer.AsSpan(offset, count));

    public static byte[] ComputeMD5Hash(Stream stream) => MD5.HashData(stream);

    /// <summary>Null, after a logged error, when the file cannot be read.</summary>
    public static byte[]? ComputeMD5Hash(string filePath) => OfFile(filePath, ComputeMD5Hash);

    public static byte[] ComputeSHA1Hash(byte[] buffer, int offset, int count) =>
        SHA1.HashData(buffer.AsSpan(offset, count));

    public static byte[] ComputeSHA1Hash(Stream stream) => SHA1.HashData(stream);

    /// <inheritdoc cref="ComputeMD5Hash(string)"/>
    public static byte[]? ComputeSHA1Hash(string filePath) => OfFile(filePath, ComputeSHA1Hash);

    /// <inheritdoc cref="ComputeMD5Hash(string)"/>
    internal static ulong? TryComputeXXHash64(string filePath) =>
        OfFile<ulong?>(filePath, static file => ComputeXXHash64(file));

    private static T? OfFile<T>(string filePath, Func<Stream, T> hash)
    {
        try
        {
            using var file = IOUtil.OpenRead(filePath);
            return hash(file);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error(exception);
            return default;
        }
    }
}
