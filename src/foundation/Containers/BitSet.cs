namespace Core;

/// <summary>Bits over a byte array, the least significant bit of each byte first.</summary>
public class BitSet
{
    private readonly int offset;

    public BitSet(byte[] Buffer, int bitCount)
        : this(Buffer, 0, Buffer.Length, bitCount) { }

    public BitSet(byte[] Buffer, int offset, int length, int bitCount)
    {
        this.Buffer = Buffer;
        this.offset = offset;
        Capacity = 8 * length;
        BitCount = Math.Max(Capacity, bitCount);
    }

    public BitSet(int bitSize)
    {
        Buffer = new byte[bitSize / 8 + 1];
        Capacity = BitCount = bitSize;
    }

    /// <summary>Bit i is set when character i is "1".</summary>
    public BitSet(string bitStr)
        : this(bitStr.Length)
    {
        for (var i = 0; i < bitStr.Length; i++)
            Set(i, bitStr[i] == '1');
    }

    public byte[] Buffer { get; }

    public int Capacity { get; }

    /// <summary>May exceed what the buffer holds; stay below <see cref="Capacity"/>.</summary>
    public int BitCount { get; }

    public void Set(int bitIndex, bool value)
    {
        ref var cell = ref ByteOf(bitIndex);
        cell = (byte)(value ? cell | MaskOf(bitIndex) : cell & ~MaskOf(bitIndex));
    }

    public void SetTrue(int bitIndex) => Set(bitIndex, true);

    public bool IsTrue(int bitIndex) => (ByteOf(bitIndex) & MaskOf(bitIndex)) != 0;

    private static int MaskOf(int bitIndex) => 1 << (bitIndex & 7);

    private ref byte ByteOf(int bitIndex) => ref Buffer[offset + (bitIndex >> 3)];
}
