using System.IO.Hashing;
using System.Security.Cryptography;

namespace Core;

/// <summary>
/// Takes the digests of a file while its bytes arrive, so that a whole download needs no second read. A part that
/// lay in the file before the first arrival is read from it. One thread at a time.
/// </summary>
internal sealed class DigestOfArrivals(string file) : IDisposable
{
    private readonly XxHash64 xxHash = new();
    private readonly IncrementalHash sha256 = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private long length;

    /// <param name="at">Where the bytes lie in the file; the first arrival may come after a part kept before.</param>
    public void Add(long at, ReadOnlySpan<byte> bytes)
    {
        if (at != length)
            AddKept(at);
        xxHash.Append(bytes);
        sha256.AppendData(bytes);
        length += bytes.Length;
    }

    /// <summary>The digests of what has been added; null, after a logged error, when a kept part cannot be read.</summary>
    public FileDigest? Finish()
    {
        try
        {
            // Nothing arrives when the server says that the kept part is the whole file. Otherwise the file holds
            // what was added, since the arrivals are written in order behind the kept part.
            if (length == 0)
                AddKept(new FileInfo(file).Length);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error($"{LogText.Escaped(file)} cannot be hashed: {LogText.Escaped(exception.Message)}");
            return null;
        }
        return new FileDigest(length == 0 ? 0 : xxHash.GetCurrentHashAsUInt64(), sha256.GetHashAndReset());
    }

    public void Dispose() => sha256.Dispose();

    /// <summary>Reads the file's first bytes up to that place, which nothing has added yet.</summary>
    private void AddKept(long end)
    {
        if (length != 0 || end < 0)
            throw new InvalidOperationException("Bytes are added only in the order of the file.");

        using var stream = IOUtil.OpenRead(file);
        Span<byte> chunk = stackalloc byte[4096];
        while (
            length < end
            && stream.Read(chunk[..(int)Math.Min(chunk.Length, end - length)]) is > 0 and var read
        )
        {
            xxHash.Append(chunk[..read]);
            sha256.AppendData(chunk[..read]);
            length += read;
        }
        if (length != end)
            throw new IOException($"{LogText.Escaped(file)} ended before its kept part did.");
    }
}
