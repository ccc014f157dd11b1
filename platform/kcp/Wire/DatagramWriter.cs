/*
 * Segments collect in one reused buffer until the next would overrun the MTU, and then leave
 * together through Output. What is gathered after that goes out only when the caller flushes.
 */
namespace Marchline.Kcp;

/// <summary>Packs segments into as few datagrams as the MTU allows.</summary>
internal sealed class DatagramWriter(int mtu)
{
    private byte[] datagram = new byte[mtu];
    private int used;

    public Action<ReadOnlySpan<byte>>? Output { get; set; }

    public int Mtu
    {
        get => datagram.Length;
        set => datagram = new byte[value];
    }

    public void Write(SegmentHeader header, ReadOnlySpan<byte> data = default)
    {
        if (used + SegmentHeader.Size + data.Length > Mtu)
            Flush();

        (header with { Length = (uint)data.Length }).Write(datagram.AsSpan(used));
        data.CopyTo(datagram.AsSpan(used + SegmentHeader.Size));
        used += SegmentHeader.Size + data.Length;
    }

    public void Flush()
    {
        // Output is shown the buffer itself, which later writes overwrite, so it must be done with
        // the bytes when it returns.
        var full = datagram.AsSpan(0, used);
        used = 0;
        if (!full.IsEmpty)
            Output?.Invoke(full);
    }
}
