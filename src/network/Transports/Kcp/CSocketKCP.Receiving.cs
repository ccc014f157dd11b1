using static Core.CSocketKCP_API;

namespace Core;

internal sealed partial class CSocketKCP
{
    // As large as UDP allows, and apart from the collected bytes: no datagram is ever cut short.
    private readonly byte[] datagram = new byte[ushort.MaxValue];

    // The messages read back from the engine, from its position on. A frame may span several, or share one.
    private readonly CSocketStream recvBuffer = new(4096);

    protected override Memory<byte> ExpectFrame()
    {
        recvLen = AwaitingPrefix;
        recvBuffer.Reset(0);
        return datagram;
    }

    protected override Memory<byte> OnThreadReciveMessage(int len)
    {
        if (!CollectMessages(datagram.AsSpan(0, len), out var jammed) || !CutFrames())
            return default;

        if (!jammed)
            return datagram;
        GiveUpJammedLink();
        return default;
    }

    private bool CollectMessages(ReadOnlySpan<byte> arrived, out bool jammed)
    {
        jammed = false;
        lock (sync)
        {
            if (kcp == 0)
                return false;

            ikcp_input(kcp, arrived);

            // An empty message is taken too, or it would block all that follow it.
            while (ikcp_peeksize(kcp) is >= 0 and var size)
            {
                recvBuffer.SetLength(recvBuffer.Length + size);
                ikcp_recv(kcp, recvBuffer.Rest[^size..]);
            }
            jammed = IsReceiveJammed(kcp);
            return true;
        }
    }

    // A peer that cuts messages into more fragments than the window holds has sent one too large to take in.
    // Nothing can pass it any more, so the game hears of the message's size and then of the broken link at once,
    // instead of waiting for a deadline to end it. The jammed engine goes first, so that no flush of it can
    // raise an error of its own in between.
    private void GiveUpJammedLink()
    {
        ReleaseHandle();
        Report(SocketErrors.MessageSize);
        OnSocketError($"A message has more fragments than the window of {ReceiveWindow} holds.");
    }

    private bool CutFrames()
    {
        while (true)
        {
            if (recvLen == AwaitingPrefix)
            {
                if (!LengthPrefix.IsComplete(recvBuffer.Rest, LengthPrefix.Widest))
                    break;
                if (!ReadLength(recvBuffer))
                    return false;
            }
            if (recvBuffer.Available < recvLen)
                break;

            recvBuffer.ReadExactly(stream.Reset(recvLen).Span);
            recvLen = AwaitingPrefix;
            DeliverFrame();
        }

        if (recvBuffer.Position > 0)
        {
            var rest = recvBuffer.Rest;
            rest.CopyTo(recvBuffer.GetBuffer());
            recvBuffer.Reset(rest.Length);
        }
        return true;
    }
}
