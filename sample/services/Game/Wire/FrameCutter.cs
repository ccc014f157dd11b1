using System.Runtime.InteropServices;

namespace Marchline.Services;

/// <summary>Cuts a client's bytes into frames, however they were divided on the way.</summary>
internal sealed class FrameCutter
{
    private const int PayloadLimit = 1 << 23;

    private readonly List<byte> collected = [];

    public void Append(ReadOnlySpan<byte> bytes) => collected.AddRange(bytes);

    /// <summary>The payload of the next frame; null until all of it is here.</summary>
    public byte[]? Next()
    {
        var bytes = CollectionsMarshal.AsSpan(collected);
        if (Varint.Read(bytes) is not var (length, width))
            return null;
        if (length is <= 0 or >= PayloadLimit)
            throw new InvalidDataException($"A frame cannot have {length} bytes.");
        if (bytes.Length < width + length)
            return null;

        var payload = bytes.Slice(width, length).ToArray();
        collected.RemoveRange(0, width + length);
        return payload;
    }
}
