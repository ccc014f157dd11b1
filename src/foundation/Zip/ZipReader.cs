using System.Buffers.Binary;

namespace Core;

/// <summary>Reads little-endian fields. A field that the stream cuts short raises <see cref="EndOfStreamException"/>.</summary>
public sealed class ZipReader(Stream baseStream) : IDisposable
{
    private readonly byte[] scratch = new byte[8];
    private Stream? stream = baseStream;

    public Stream BaseStream => stream ?? throw new ObjectDisposedException(nameof(ZipReader));

    public static long ReadInt64(byte[] bytes, int offset) =>
        BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(offset));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Fill(2));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Fill(4));

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Fill(8));

    /// <summary>Forgets the stream without closing it.</summary>
    public void Dispose() => stream = null;

    internal void Skip(int count) => BaseStream.Position += count;

    private byte[] Fill(int count)
    {
        BaseStream.ReadExactly(scratch, 0, count);
        return scratch;
    }
}
