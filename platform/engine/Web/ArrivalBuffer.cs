using System.Buffers;

namespace Zorpa;

/// <summary>
/// Holds an answer as it arrives, in pooled pieces, so that its memory grows with the bytes that came and never
/// with a length that the server only announced. One thread at a time.
/// </summary>
internal sealed class ArrivalBuffer : IDisposable
{
    private const int PieceSize = 64 * 1024;

    private readonly List<byte[]> pieces = [];
    private int lastFill = PieceSize;

    public long Length { get; private set; }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            if (lastFill == PieceSize)
            {
                pieces.Add(ArrayPool<byte>.Shared.Rent(PieceSize));
                lastFill = 0;
            }

            var count = Math.Min(bytes.Length, PieceSize - lastFill);
            bytes[..count].CopyTo(pieces[^1].AsSpan(lastFill));
            lastFill += count;
            Length += count;
            bytes = bytes[count..];
        }
    }

    /// <summary>The whole answer in one array of its exact length.</summary>
    public byte[] ToArray()
    {
        var whole = GC.AllocateUninitializedArray<byte>(checked((int)Length));
        for (var i = 0; i < pieces.Count; i++)
        {
            var filled = i == pieces.Count - 1 ? lastFill : PieceSize;
            pieces[i].AsSpan(0, filled).CopyTo(whole.AsSpan(i * PieceSize));
        }
        return whole;
    }

    public void Dispose()
    {
        foreach (var piece in pieces)
            ArrayPool<byte>.Shared.Return(piece);
        pieces.Clear();
        (lastFill, Length) = (PieceSize, 0);
    }
}
