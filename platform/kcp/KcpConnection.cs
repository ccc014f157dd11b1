namespace Marchline.Kcp;

/// <summary>
/// One end of a KCP conversation: whole messages, once and in order, over datagrams that may be lost, repeated
/// or reordered. The owner brings the datagrams and the time, and calls it from one thread at a time.
/// </summary>
public sealed class KcpConnection
{
    /// <summary>A message has to fit the smallest receive window that a peer may have.</summary>
    public const int MostFragments = 127;

    private const int SmallestMtu = 50;

    private readonly uint conversation;
    private readonly Sender sender;
    private readonly Receiver receiver;
    private readonly DatagramWriter writer = new(mtu: 1400);
    private readonly SteadyClock clock = new();
    private readonly WindowProbe probe = new();
    private uint nextFlush;
    private bool owesWindow;

    public KcpConnection(uint conversation)
        : this(conversation, firstSequence: 0) { }

    internal KcpConnection(uint conversation, uint firstSequence)
    {
        this.conversation = conversation;
        sender = new Sender(Tuning, firstSequence);
        receiver = new Receiver(Tuning, firstSequence);
    }

    public KcpTuning Tuning { get; } = new();

    /// <summary>Takes each datagram to send, during a flush. The bytes are valid until it returns.</summary>
    public Action<ReadOnlySpan<byte>>? Output
    {
        get => writer.Output;
        set => writer.Output = value;
    }

    public int LongestMessage => MostFragments * FragmentSize;

    /// <summary>The size of the next message; −1 when no whole one has arrived.</summary>
    public int NextMessageSize => receiver.NextMessageSize;

    /// <summary>
    /// Whether the peer has filled the receive window with part of a message that needs more fragments than the
    /// window holds. Nothing after it can arrive: the conversation is over.
    /// </summary>
    public bool IsReceiveJammed => receiver.IsJammed;

    private int FragmentSize => writer.Mtu - SegmentHeader.Size;

    /// <summary>Sets the largest datagram; refused when it is tiny, or while fragments cut for the old one remain.</summary>
    public bool TrySetMtu(int mtu)
    {
        if (mtu < SmallestMtu || !sender.IsIdle)
            return false;

        writer.Mtu = mtu;
        return true;
    }

    /// <summary>Queues a message for the coming flushes, unless it exceeds <see cref="LongestMessage"/>.</summary>
    public bool TrySend(ReadOnlySpan<byte> message)
    {
        if (message.Length > LongestMessage)
            return false;

        for (var left = Math.Max(0, message.Length - 1) / FragmentSize; left >= 0; left--)
        {
            var size = Math.Min(message.Length, FragmentSize);
            sender.Enqueue(new Fragment(message[..size].ToArray(), (byte)left));
            message = message[size..];
        }
        return true;
    }

    /// <returns>The size of the message taken; −1 when there is none or it does not fit.</returns>
    public int Receive(Span<byte> target)
    {
        var size = NextMessageSize;
        if (size < 0 || size > target.Length)
            return -1;

        var wasShut = receiver.FreeWindow == 0;
        receiver.TakeMessage(target);
        owesWindow |= wasShut && receiver.FreeWindow > 0;
        return size;
    }

    /// <returns>False when the datagram is malformed or foreign; segments before the fault still count.</returns>
    public bool Input(ReadOnlySpan<byte> datagram)
    {
        var oldest = sender.OldestUnacknowledged;
        uint? latestAcknowledged = null;
        var sound = datagram.Length >= SegmentHeader.Size;
        while (datagram.Length >= SegmentHeader.Size)
        {
            var header = SegmentHeader.Read(datagram);
            var rest = datagram[SegmentHeader.Size..];
            sound =
                header.Conversation == conversation
                && header.Length <= rest.Length
                && Enum.IsDefined(header.Command);
            if (!sound)
                break;

            Accept(header, rest[..(int)header.Length]);
            if (
                header.Command == Command.Ack
                && header.Sequence.Since(latestAcknowledged ?? header.Sequence) >= 0
            )
                latestAcknowledged = header.Sequence;
            datagram = rest[(int)header.Length..];
        }

        sender.AfterInput(oldest, latestAcknowledged);
        return sound;
    }

    /// <summary>Tells the time, and flushes when the interval is over.</summary>
    /// <param name="milliseconds">From any origin. It may wrap around, and it may jump.</param>
    public void Update(uint milliseconds)
    {
        if (clock.Follow(milliseconds) && clock.Now.Since(nextFlush) < 0)
            return;

        nextFlush = clock.Now + (uint)Tuning.Interval;
        Flush();
    }

    /// <summary>Sends what is due without waiting for the interval. Call <see cref="Update"/> before it.</summary>
    public void Flush()
    {
        var header = new SegmentHeader
        {
            Conversation = conversation,
            Window = receiver.FreeWindow,
            Timestamp = clock.Now,
            Expected = receiver.Expected,
        };

        receiver.WriteAcknowledgements(header with { Command = Command.Ack }, writer);
        if (probe.IsDue(clock.Now, sender.PeerWindow))
            writer.Write(header with { Command = Command.AskWindow });
        if (owesWindow)
            writer.Write(header with { Command = Command.TellWindow });
        owesWindow = false;
        sender.Transmit(header with { Command = Command.Push }, writer);
        writer.Flush();
    }

    private void Accept(SegmentHeader header, ReadOnlySpan<byte> data)
    {
        sender.PeerWindow = header.Window;
        sender.AcknowledgeBefore(header.Expected);
        switch (header.Command)
        {
            case Command.Push:
                receiver.Accept(header, data);
                break;
            case Command.Ack:
                sender.Acknowledge(header.Sequence, roundTrip: clock.Now.Since(header.Timestamp));
                break;
            case Command.AskWindow:
                owesWindow = true;
                break;
        }
    }
}
