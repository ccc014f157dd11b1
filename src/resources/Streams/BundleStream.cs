namespace Core;

/// <summary>
/// A read-only, seekable resource file whose scrambled head is undone on the fly. Any thread may read it, one
/// at a time.
/// </summary>
public abstract class BundleStream(Stream? stream, long length, bool encrypted) : Stream
{
    protected Stream? stream = stream;
    protected long length = length;
    protected long position;

    /// <summary>Cleared once the file has turned out to be plain.</summary>
    protected internal bool encrypted = encrypted;

    private bool signatureChecked;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => length;

    public override long Position
    {
        get => position;
        set => position = value;
    }

    /// <summary>How the engine's bundles begin when they are not scrambled.</summary>
    private static ReadOnlySpan<byte> PlainSignature => "Zorpa"u8;

    /// <summary>
    /// Unscrambles what lies in the head of a range that was read at <paramref name="position"/> of a file of
    /// <paramref name="length"/> bytes. False when the file is not scrambled.
    /// </summary>
    public static bool DecryptionBuffer(
        bool encrypted,
        byte[] buffer,
        int offset,
        int len,
        long position,
        long length
    )
    {
        var bytes = buffer.AsSpan(offset, len);
        if (!encrypted || (position == 0 && bytes.StartsWith(PlainSignature)))
            return false;

        Unscramble(bytes, position, length);
        return true;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <summary>Reads nothing at a position outside the file.</summary>
    public override int Read(Span<byte> buffer)
    {
        if (position < 0 || position >= length || buffer.IsEmpty)
            return 0;

        // The signature is read apart, since the caller's first read may be too short or begin behind it.
        if (encrypted && !signatureChecked && position < BundleSystem.EncryptedSize)
            (encrypted, signatureChecked) = (!HasPlainSignature(), true);

        var read = ReadStored(position, buffer[..(int)Math.Min(buffer.Length, length - position)]);
        if (encrypted)
            Unscramble(buffer[..read], position, length);
        position += read;
        return read;
    }

    public override long Seek(long offset, SeekOrigin origin) =>
        position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            SeekOrigin.End => length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin)),
        };

    public override void Flush() => throw NotWritable();

    public override void SetLength(long value) => throw NotWritable();

    public override void Write(byte[] buffer, int offset, int count) => throw NotWritable();

    /// <summary>Reads the file's bytes as they are stored. The range lies within the file.</summary>
    protected abstract int ReadStored(long start, Span<byte> buffer);

    private static void Unscramble(Span<byte> bytes, long position, long length)
    {
        if (position >= BundleSystem.EncryptedSize)
            return;

        var inHead = (int)Math.Min(bytes.Length, BundleSystem.EncryptedSize - position);
        Encryption.Shift(bytes[..inHead], unchecked((int)(length + position)));
    }

    private static NotImplementedException NotWritable() => new("Not supported yet. :( ");

    private bool HasPlainSignature()
    {
        Span<byte> start = stackalloc byte[(int)Math.Min(length, PlainSignature.Length)];
        var filled = 0;
        while (filled < start.Length && ReadStored(filled, start[filled..]) is > 0 and var read)
            filled += read;
        return start[..filled].SequenceEqual(PlainSignature);
    }
}
