using System.Buffers.Binary;
using K4os.Compression.LZ4;

namespace Core;

/// <summary>
/// LZ4 blocks in their two containers. The wrapped form, for stored blobs, is the plain length and the stored
/// length (32 bits each, little-endian) and then the payload, which is raw unless it is the shorter. The frame
/// form, for message bodies, is the plain length as a varint and then one block. Any thread.
/// </summary>
public sealed class LZ4Util
{
    private const int HeaderSize = 8;

    // One byte of a block lengthens a match by 255 at most.
    private const long GreatestExpansion = 255;

    private LZ4Util() { }

    public static byte[] Compress(byte[] inputBytes) => Wrap(inputBytes, LZ4Level.L00_FAST);

    /// <summary>Smaller and slower than <see cref="Compress"/>, and read in the same way.</summary>
    public static byte[] CompressHC(byte[] inputBytes) => Wrap(inputBytes, LZ4Level.L09_HC);

    /// <summary>Unwraps a blob. Bytes after its payload are ignored.</summary>
    /// <exception cref="InvalidDataException">The blob is cut short or corrupt.</exception>
    public static byte[] Decompress(byte[] inputBytes)
    {
        if (inputBytes.Length < HeaderSize)
            throw new InvalidDataException("inputBuffer size is invalid");

        var plain = BinaryPrimitives.ReadInt32LittleEndian(inputBytes);
        var stored = BinaryPrimitives.ReadInt32LittleEndian(inputBytes.AsSpan(4));
        if (plain < 0 || stored < 0 || stored > inputBytes.Length - HeaderSize)
            throw new InvalidDataException("inputBuffer size is invalid or has been corrupted");

        var payload = inputBytes.AsSpan(HeaderSize, stored);
        return stored >= plain ? payload.ToArray() : Expand(payload, plain);
    }

    /// <summary>Expands the frame form that fills the rest of the stream, which is left just after the varint.</summary>
    /// <exception cref="InvalidDataException">The body is cut short or corrupt.</exception>
    public static byte[] Decompress(CSocketStream stream)
    {
        if (stream.Available < 0)
            throw new InvalidDataException("inputOffset and inputLength are invalid for given input");

        var plain = stream.ReadRawVarint32();
        return plain == 0 && stream.Rest is [] or [0] ? [] : Expand(stream.Rest, plain);
    }

    private static byte[] Wrap(byte[] plain, LZ4Level level)
    {
        var blob = new byte[HeaderSize + plain.Length];
        var stored = LZ4Codec.Encode(plain, blob.AsSpan(HeaderSize), level);
        if (stored <= 0 || stored >= plain.Length)
        {
            plain.CopyTo(blob, HeaderSize);
            stored = plain.Length;
        }

        BinaryPrimitives.WriteInt32LittleEndian(blob, plain.Length);
        BinaryPrimitives.WriteInt32LittleEndian(blob.AsSpan(4), stored);
        Array.Resize(ref blob, HeaderSize + stored);
        return blob;
    }

    private static byte[] Expand(ReadOnlySpan<byte> block, int length)
    {
        // The length is the sender's claim: weigh it against the block before allocating that much.
        if (length >= 0 && length <= Math.Min(block.Length * GreatestExpansion, Array.MaxLength))
        {
            var plain = new byte[length];
            if (LZ4Codec.Decode(block, plain) == length)
                return plain;
        }
        throw new InvalidDataException("outputLength is not valid");
    }
}
