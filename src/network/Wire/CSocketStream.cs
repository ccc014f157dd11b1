using System.Buffers.Binary;

namespace Core;

/// <summary>
/// The growable buffer in which frames are assembled, received and decoded. It has one user at a time.
/// Its readers take a byte that is missing at the end of the data as 255.
/// </summary>
public sealed class CSocketStream : MemoryStream
{
    internal const int LongestVarint = 10;

    public CSocketStream() { }

    public CSocketStream(int capacity)
        : base(capacity) { }

    public int Available => (int)(Length - Position);

    /// <summary>The bytes from the position to the end, in place.</summary>
    internal Span<byte> Rest => GetBuffer().AsSpan((int)Position, Available);

    /// <summary>The value counts as unsigned, so a negative one takes five bytes.</summary>
    public void WriteRawVarint32(int value)
    {
        var rest = (uint)value;
        for (; rest >= 0x80; rest >>= 7)
            WriteByte((byte)(rest | 0x80));
        WriteByte((byte)rest);
    }

    public byte ReadRawByte() => (byte)ReadByte();

    /// <summary>The low 32 bits of a varint of up to ten bytes.</summary>
    public int ReadRawVarint32() => (int)ReadRawVarint64();

    public long ReadRawVarint64()
    {
        long value = 0;
        for (var i = 0; i < LongestVarint; i++)
        {
            var next = ReadRawByte();
            value |= (long)(next & 0x7F) << (7 * i);
            if (next < 0x80)
                return value;
        }
        throw MalformedVarint();
    }

    /// <summary>Big-endian.</summary>
    public void WriteInt(int value) => WriteIntLE(BinaryPrimitives.ReverseEndianness(value));

    public void WriteIntLE(int value)
    {
        for (var shift = 0; shift < 32; shift += 8)
            WriteByte((byte)(value >> shift));
    }

    /// <summary>Big-endian.</summary>
    public int ReadInt() => BinaryPrimitives.ReverseEndianness(ReadIntLE());

    public int ReadIntLE() => ReadRawByte() | ReadRawByte() << 8 | ReadRawByte() << 16 | ReadRawByte() << 24;

    internal static InvalidDataException MalformedVarint() =>
        new("InvalidProtocolBufferException.malformedVarint()");

    /// <summary>Makes the stream that long, positioned at its start, and returns the content to fill in.</summary>
    internal Memory<byte> Reset(int length)
    {
        SetLength(length);
        Position = 0;
        return GetBuffer().AsMemory(0, length);
    }
}
