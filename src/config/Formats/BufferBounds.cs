namespace Core;

/// <summary>Holds the counts and positions that a file claims against the bytes that it really has.</summary>
internal static class BufferBounds
{
    /// <summary>Returns the count, provided that the remaining bytes can hold so many items.</summary>
    public static int CheckCount(this ByteBuffer buf, int count, int itemSize)
    {
        if (buf.ClampCapacity(count, itemSize) != count)
            ByteBuffer.ThrowOutOfBounds();
        return count;
    }

    /// <summary>The hint, cut down to the number of items that the remaining bytes can hold.</summary>
    public static int ClampCapacity(this ByteBuffer buf, int hint, int itemSize) =>
        Math.Clamp(hint, 0, (buf.Buffer.Length - buf.Position) / itemSize);

    public static void MoveTo(this ByteBuffer buf, long position)
    {
        if (position < 0 || position > buf.Buffer.Length)
            ByteBuffer.ThrowOutOfBounds();
        buf.Position = (int)position;
    }
}
