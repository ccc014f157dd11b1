namespace Core;

/// <summary>The varint in front of every frame, which counts the payload's bytes.</summary>
internal static class LengthPrefix
{
    public const int LargestPayload = (1 << 23) - 1;
    public const int LargestFrame = 4 + LargestPayload;

    /// <summary>The most bytes that a 32-bit length is written in.</summary>
    public const int Widest = 5;

    /// <summary>Whether a varint ends within these bytes, given that it may take <paramref name="limit"/>.</summary>
    /// <exception cref="InvalidDataException">It runs past the limit.</exception>
    public static bool IsComplete(ReadOnlySpan<byte> bytes, int limit)
    {
        if (bytes[..Math.Min(bytes.Length, limit)].ContainsAnyInRange((byte)0, (byte)0x7F))
            return true;
        return bytes.Length < limit ? false : throw CSocketStream.MalformedVarint();
    }
}
