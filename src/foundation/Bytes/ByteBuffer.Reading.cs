using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Core;

public sealed partial class ByteBuffer
{
    private const int LongestVarint = 10;

    public void Read(byte[] data, int pos, int len)
    {
        Buffer.AsSpan(Position, len).CopyTo(data.AsSpan(pos, len));
        Position += len;
    }

    public byte ReadByte() => Take(1)[0];

    public sbyte ReadSByte() => (sbyte)ReadByte();

    public bool ReadBoolean() => ReadByte() != 0;

    public uint ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public short ReadShort() => (short)ReadUShort();

    public char ReadChar() => (char)ReadUShort();

    public uint ReadUInt() => (uint)ReadInt();

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public ulong ReadULong() => (ulong)ReadLong();

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt());

    public double ReadDouble() => BitConverter.Int64BitsToDouble(ReadLong());

    /// <summary>The low 32 bits of a varint of up to ten bytes.</summary>
    public int ReadRawVarint32() => (int)ReadVarint("InvalidProtocolBufferException.malformedVarint32()");

    public long ReadRawVarint64() => ReadVarint("InvalidProtocolBufferException.malformedVarint64()");

    public int ReadLength()
    {
        int lead = ReadByte();
        if (lead >= OneByteLength)
            return lead - OneByteLength;
        if (lead >= TwoByteLength >> 8)
            return (lead << 8 | ReadByte()) - TwoByteLength;
        if (lead < FourByteLength >> 24)
            throw new IOException($"invalid number:{lead}");

        var rest = Take(3);
        return (lead << 24 | rest[0] << 16 | rest[1] << 8 | rest[2]) - FourByteLength;
    }

    /// <summary>UTF-16 code units as they are stored, lone surrogates included.</summary>
    public string ReadString()
    {
        var length = ReadLength();
        return string.Create(
            length,
            Take(2 * length),
            static (text, bytes) =>
            {
                for (var i = 0; i < text.Length; i++)
                    text[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(2 * i)..]);
            }
        );
    }

    public string ReadUTF8String() => Encoding.UTF8.GetString(Take(ReadLength()));

    public string ReadNullTerminatedUTF8String()
    {
        var length = Buffer.AsSpan(Position).IndexOf((byte)0);
        if (length < 0)
            throw new ArgumentOutOfRangeException(nameof(Position), "No zero byte ends the text.");
        return Encoding.UTF8.GetString(Take(length + 1)[..length]);
    }

    [DoesNotReturn]
    internal static void ThrowOutOfBounds() => throw new IOException("Data out of bounds");

    /// <summary>The next bytes, in place.</summary>
    internal ReadOnlySpan<byte> Take(int count)
    {
        if (count > (long)Buffer.Length - Position)
            ThrowOutOfBounds();

        var bytes = new ReadOnlySpan<byte>(Buffer, Position, count);
        Position += count;
        return bytes;
    }

    private long ReadVarint(string malformed)
    {
        long result = 0;
        for (var i = 0; i < LongestVarint; i++)
        {
            if (i >= (long)Buffer.Length - Position)
                ThrowOutOfBounds();

            var next = Buffer[Position + i];
            result |= (long)(next & 0x7F) << (7 * i);
            if (next < 0x80)
            {
                Position += i + 1;
                return result;
            }
        }
        throw new IOException(malformed);
    }
}
