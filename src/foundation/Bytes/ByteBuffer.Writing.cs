using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Core;

public sealed partial class ByteBuffer
{
    private const int Headroom = 32;

    /// <summary>For a negative value this is 5, although <see cref="WriteRawVarint32"/> writes 6 bytes.</summary>
    public static int ComputeRawVarint32Size(int value) => BitOperations.Log2((uint)value) / 7 + 1;

    public static int ComputeRawVarint64Size(long value) => BitOperations.Log2((ulong)value) / 7 + 1;

    public void WriteByte(int value) => ClaimFixed(1)[0] = (byte)value;

    public void WriteSByte(sbyte value) => WriteByte(value);

    public void WriteUByte(byte value) => WriteByte(value);

    public void WriteBoolean(bool value) => WriteByte(value ? 1 : 0);

    public void WriteShort(short value) => WriteUShort((ushort)value);

    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(ClaimFixed(2), value);

    public void WriteChar(char value) => WriteUShort(value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(ClaimFixed(4), value);

    public void WriteUInt(uint value) => WriteInt((int)value);

    public void WriteLong(long value) => BinaryPrimitives.WriteInt64LittleEndian(ClaimFixed(8), value);

    public void WriteULong(ulong value) => WriteLong((long)value);

    public void WriteFloat(float value) => WriteInt(BitConverter.SingleToInt32Bits(value));

    public void WriteDouble(double value) => WriteLong(BitConverter.DoubleToInt64Bits(value));

    public void Write(byte[] value) => Write(value, 0, value.Length);

    public void Write(byte[] value, int pos, int len) => value.AsSpan(pos, len).CopyTo(Claim(len));

    public void WriteZero(int count)
    {
        if (count > 0)
            Claim(count).Clear();
    }

    /// <summary>A negative value takes six bytes.</summary>
    public void WriteRawVarint32(int value) => WriteRawVarInt64(value < 0 ? value + (1L << 38) : value);

    /// <summary>A negative value takes ten bytes, the last being 0x7F.</summary>
    public void WriteRawVarInt64(long value)
    {
        for (var left = ComputeRawVarint64Size(value); left > 0; left--, value >>= 7)
            WriteByte((int)(value & 0x7F) | (left > 1 ? 0x80 : 0));
    }

    /// <summary>Writes 0 to 0x1FFFFFFF in one, two or four bytes, big-endian.</summary>
    public void WriteLength(int len)
    {
        if (len is < 0 or >= FourByteLength)
            throw new ArgumentException($"WriteLength:invalid len:{len}");

        if (len < OneByteLength)
            WriteByte(len + OneByteLength);
        else if (len < TwoByteLength)
            BinaryPrimitives.WriteUInt16BigEndian(ClaimFixed(2), (ushort)(len + TwoByteLength));
        else
            BinaryPrimitives.WriteInt32BigEndian(ClaimFixed(4), len + FourByteLength);
    }

    /// <summary>Null is written like the empty text.</summary>
    public void WriteString(string? str)
    {
        str ??= "";
        WriteLength(str.Length);
        SetCapacity(Position + 2 * str.Length);
        foreach (var unit in str)
            WriteUShort(unit);
    }

    /// <summary>Null is written like the empty text.</summary>
    public void WriteUTF8String(string? str)
    {
        var length = Encoding.UTF8.GetByteCount(str.AsSpan());
        WriteLength(length);
        Encoding.UTF8.GetBytes(str.AsSpan(), Claim(length));
    }

    private Span<byte> ClaimFixed(int width)
    {
        if (IsInside(Position) && width > Buffer.Length - Position)
            SetCapacity(Position + Headroom);
        return Claim(width);
    }

    private Span<byte> Claim(int count)
    {
        if (!IsInside(Position))
            throw new ArgumentOutOfRangeException(nameof(Position));

        SetCapacity(checked(Position + count));
        var bytes = Buffer.AsSpan(Position, count);
        Position += count;
        return bytes;
    }
}
