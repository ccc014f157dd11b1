namespace Marchline.Kcp;

/// <summary>The incoming half: puts segments in order, drops repeats and joins fragments into messages.</summary>
internal sealed class Receiver(KcpTuning tuning, uint firstSequence)
{
    private readonly Dictionary<uint, Fragment> early = [];
    private readonly Queue<Fragment> ordered = new();
    private readonly Queue<(uint Sequence, uint Timestamp)> acknowledgements = new();

    public uint Expected { get; private set; } = firstSequence;

    public ushort FreeWindow => (ushort)Math.Max(0, tuning.ReceiveWindow - ordered.Count);

    /// <summary>The size of the next message; −1 until all of it is here.</summary>
    public int NextMessageSize
    {
        get
        {
            if (!ordered.TryPeek(out var first) || ordered.Count <= first.FragmentsLeft)
                return -1;

            var (size, left) = (0, (int)first.FragmentsLeft);
            foreach (var fragment in ordered)
            {
                size += fragment.Data.Length;
                if (left-- == 0)
                    break;
            }
            return size;
        }
    }

    /// <summary>
    /// Whether the window is full of fragments of a message that has yet more: it can never be put together,
    /// since none of it can be taken before it is whole, and nothing more can come in before some is taken.
    /// </summary>
    public bool IsJammed => FreeWindow == 0 && NextMessageSize < 0;

    public void Accept(SegmentHeader push, ReadOnlySpan<byte> data)
    {
        var ahead = push.Sequence.Since(Expected);
        if (ahead >= tuning.ReceiveWindow)
            return;

        // A repeat is acknowledged too: it means that the first acknowledgement was lost.
        acknowledgements.Enqueue((push.Sequence, push.Timestamp));
        if (ahead >= 0 && !early.ContainsKey(push.Sequence))
            early.Add(push.Sequence, new Fragment(data.ToArray(), push.FragmentsLeft));
        Advance();
    }

    /// <summary>Moves the next message, which must be complete, into a target that is large enough.</summary>
    public void TakeMessage(Span<byte> target)
    {
        for (int left = ordered.Peek().FragmentsLeft; left >= 0; left--)
        {
            var data = ordered.Dequeue().Data;
            data.CopyTo(target);
            target = target[data.Length..];
        }
        Advance();
    }

    public void WriteAcknowledgements(SegmentHeader ack, DatagramWriter writer)
    {
        while (acknowledgements.TryDequeue(out var owed))
            writer.Write(ack with { Sequence = owed.Sequence, Timestamp = owed.Timestamp });
    }

    private void Advance()
    {
        for (; FreeWindow > 0 && early.Remove(Expected, out var next); Expected++)
            ordered.Enqueue(next);
    }
}
