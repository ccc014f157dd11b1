using System.Buffers;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Core;

/// <summary>
/// The two digests of a file, taken in one read: the xxHash64 that the file lists give, which catches damage,
/// and the SHA-256 that a signed release gives, which catches a file made to pass the first. Any thread.
/// </summary>
/// <param name="XxHash64">0 for an empty file, as <see cref="HashUtil.ComputeXXHash64(Stream)"/> has it.</param>
internal sealed record FileDigest(ulong XxHash64, byte[] Sha256)
{
    private const int ChunkSize = 64 * 1024;

    /// <summary>Null, after a logged error, when the file cannot be read.</summary>
    public static FileDigest? TryOf(string filePath)
    {
        try
        {
            using var file = IOUtil.OpenRead(filePath);
            return Of(file);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error($"{LogText.Escaped(filePath)} cannot be hashed: {LogText.Escaped(exception.Message)}");
            return null;
        }
    }

    /// <summary>Digests the stream from its position to its end.</summary>
    public static FileDigest Of(Stream stream)
    {
        var xxHash = new XxHash64();
        using var sha256 = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            var length = 0L;
            while (stream.Read(chunk, 0, ChunkSize) is > 0 and var read)
            {
                xxHash.Append(chunk.AsSpan(0, read));
                sha256.AppendData(chunk, 0, read);
                length += read;
            }
            return new FileDigest(
                length == 0 ? 0 : xxHash.GetCurrentHashAsUInt64(),
                sha256.GetHashAndReset()
            );
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>Whether the SHA-256 is that one, compared in constant time.</summary>
    public bool HasSha256(ReadOnlySpan<byte> expected) =>
        CryptographicOperations.FixedTimeEquals(Sha256, expected);
}
