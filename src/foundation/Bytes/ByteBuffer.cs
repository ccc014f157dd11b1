namespace Core;

/// <summary>
/// The reader and writer of the framework's byte formats: an array and one position that both advance.
/// Fixed widths are little-endian. Malformed data raises an <see cref="IOException"/>.
/// </summary>
public sealed partial class ByteBuffer
{
    public const int CAPACITY = 32;

    // The lead bits of a length prefix tell its width.
    private const int OneByteLength = 0x80;
    private const int TwoByteLength = 0x4000;
    private const int FourByteLength = 0x20000000;

    public ByteBuffer()
        : this(CAPACITY) { }

    public ByteBuffer(int capacity) =>
        Buffer =
            capacity >= 0
                ? new byte[capacity]
                : throw new IOException($"<init>: invalid Capacity:{capacity}");

    /// <summary>Wraps the array without copying it.</summary>
    public ByteBuffer(byte[] bytes) => Buffer = bytes ?? throw new IOException("<init>: null data");

    public byte[] Buffer { get; set; }

    public int Position { get; set; }

    public int GetCapacity() => Buffer.Length;

    /// <summary>Grows to at least that size. Only the bytes before <see cref="Position"/> are carried over.</summary>
    public void SetCapacity(int size)
    {
        if (size <= Buffer.Length)
            return;

        long capacity = Buffer.Length;
        while (capacity < size)
            capacity = 2 * capacity + 1;
        var grown = new byte[capacity];
        Buffer.AsSpan(0, Position).CopyTo(grown);
        Buffer = grown;
    }

    public void Seek(int offset) =>
        Position = IsInside(offset) ? offset : throw new IOException($"Seek:invalid offset:{offset}");

    public void Skip(int offset) =>
        Position += IsInside((long)Position + offset)
            ? offset
            : throw new IOException($"Skip:invalid offset:{offset}");

    public void Clear() => Position = 0;

    /// <summary>A copy of the bytes before <see cref="Position"/>.</summary>
    public byte[] ToArray() => Buffer[..Position];

    private bool IsInside(long position) => position >= 0 && position <= Buffer.Length;
}
