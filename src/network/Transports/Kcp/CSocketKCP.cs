using System.Collections.Concurrent;
using System.Net.Sockets;
using static Core.CSocketKCP_API;

namespace Core;

/// <summary>
/// Frames over reliable UDP, one KCP message each. There is no handshake: connecting always succeeds, and a
/// missing server shows only as unanswered requests.
/// </summary>
internal sealed partial class CSocketKCP() : CSocketSocket(SocketType.Dgram, ProtocolType.Udp)
{
    private const uint Conversation = 0x20220511;
    private const int ReceiveWindow = 128;

    /// <summary>The owner of every live handle.</summary>
    internal static readonly ConcurrentDictionary<nint, CSocketKCP> connections = new();

    // Held around every call into the engine. No event is raised under it, so none can release a handle in use.
    private readonly Lock sync = new();
    private nint kcp;
    private bool outputRefused;

    public override CSocketType CSocketType => CSocketType.SOCKET_KCP;

    public override void Send(byte[] buf, int offset, int size)
    {
        int? result;
        lock (sync)
            result = kcp == 0 ? null : ikcp_send(kcp, buf.AsSpan(offset, size));

        if (result is null)
            Report(SocketErrors.NotConnected);
        else if (result < 0)
            OnSocketError("CSocketKCP:: Send Error.");
        else
            Update();
    }

    public override void Update()
    {
        bool refused;
        lock (sync)
        {
            if (kcp == 0)
                return;

            outputRefused = false;
            ikcp_update(kcp, (uint)TimeKit.GetNowUnixTime());
            refused = outputRefused;
        }

        if (refused)
            Report(SocketErrors.NotConnected);
    }

    public override void Dispose()
    {
        base.Dispose();
        ReleaseHandle();
    }

    protected override void OnThreadConnected()
    {
        // A new socket is a new peer to the server, so the conversation starts over.
        ReleaseHandle();
        lock (sync)
        {
            kcp = ikcp_create(Conversation, user: 0);
            ikcp_setoutput(kcp, OnOutput);
            ikcp_nodelay(kcp, nodelay: 1, interval: 0, resend: 1, nc: 0);
            ikcp_wndsize(kcp, sndwnd: 128, rcvwnd: ReceiveWindow);
            ikcp_setmtu(kcp, 1400);
            connections[kcp] = this;
        }
    }

    private protected override void OnFrameFailed(string error) => Log.Error(error);

    private static int OnOutput(ReadOnlySpan<byte> datagram, nint kcp, nint user)
    {
        if (connections.TryGetValue(kcp, out var owner) && !owner.Disposed)
            owner.outputRefused |= !owner.TryPost(datagram);
        return 0;
    }

    private void ReleaseHandle()
    {
        lock (sync)
        {
            if (connections.TryRemove(kcp, out _))
                ikcp_release(kcp);
            kcp = 0;
        }
    }
}
