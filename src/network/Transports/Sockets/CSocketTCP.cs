using System.Net.Sockets;

namespace Core;

/// <summary>
/// Frames over TCP. No receive asks for more than the next prefix byte or the rest of the payload, so a frame
/// lands in the frame stream by itself and is delivered without a copy.
/// </summary>
internal sealed class CSocketTCP() : CSocketSocket(SocketType.Stream, ProtocolType.Tcp)
{
    public override CSocketType CSocketType => CSocketType.SOCKET_TCP;

    private Memory<byte> Unfilled => stream.GetBuffer().AsMemory((int)stream.Position, stream.Available);

    protected override Memory<byte> ExpectFrame()
    {
        recvLen = AwaitingPrefix;
        return stream.Reset(1);
    }

    protected override Memory<byte> OnThreadReciveMessage(int len)
    {
        stream.Position += len;
        if (stream.Available > 0)
            return Unfilled;

        stream.Position = 0;
        if (recvLen == AwaitingPrefix)
            return OnPrefixByte();

        DeliverFrame();
        return ExpectFrame();
    }

    private Memory<byte> OnPrefixByte()
    {
        if (LengthPrefix.IsComplete(stream.Rest, CSocketStream.LongestVarint))
            return ReadLength(stream) ? stream.Reset(recvLen) : default;

        stream.Position = stream.Length;
        stream.SetLength(stream.Length + 1);
        return Unfilled;
    }
}
