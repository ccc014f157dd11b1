using System.Runtime.InteropServices;
using Marchline.Kcp;

namespace Core;

/// <summary>
/// The protocol engine behind KCP's usual handle interface. A negative result is a failure. Calls on one handle
/// must not overlap.
/// </summary>
internal static class CSocketKCP_API
{
    /// <summary>Takes one datagram to send, from inside the call that flushes.</summary>
    public delegate int ON_IKCP_OUTPUT(ReadOnlySpan<byte> datagram, nint kcp, nint user);

    public static nint ikcp_create(uint conv, nint user) =>
        GCHandle.ToIntPtr(GCHandle.Alloc(new ControlBlock(new KcpConnection(conv), user)));

    public static void ikcp_release(nint kcp) => GCHandle.FromIntPtr(kcp).Free();

    public static void ikcp_setoutput(nint kcp, ON_IKCP_OUTPUT output)
    {
        var (connection, user) = Block(kcp);
        connection.Output = datagram => output(datagram, kcp, user);
    }

    /// <param name="nc">Non-zero switches congestion control off.</param>
    public static int ikcp_nodelay(nint kcp, int nodelay, int interval, int resend, int nc)
    {
        var tuning = Connection(kcp).Tuning;
        tuning.NoDelay = nodelay != 0;
        tuning.Interval = interval;
        tuning.FastResend = resend;
        tuning.CongestionControl = nc == 0;
        return 0;
    }

    public static int ikcp_wndsize(nint kcp, int sndwnd, int rcvwnd)
    {
        var tuning = Connection(kcp).Tuning;
        (tuning.SendWindow, tuning.ReceiveWindow) = (sndwnd, rcvwnd);
        return 0;
    }

    public static int ikcp_setmtu(nint kcp, int mtu) => Connection(kcp).TrySetMtu(mtu) ? 0 : -1;

    public static int ikcp_send(nint kcp, ReadOnlySpan<byte> message) =>
        Connection(kcp).TrySend(message) ? 0 : -1;

    public static void ikcp_update(nint kcp, uint current) => Connection(kcp).Update(current);

    public static int ikcp_input(nint kcp, ReadOnlySpan<byte> datagram) =>
        Connection(kcp).Input(datagram) ? 0 : -1;

    public static int ikcp_peeksize(nint kcp) => Connection(kcp).NextMessageSize;

    public static int ikcp_recv(nint kcp, Span<byte> target) => Connection(kcp).Receive(target);

    /// <summary>Whether the receive window is full of one message that it cannot hold whole.</summary>
    public static bool IsReceiveJammed(nint kcp) => Connection(kcp).IsReceiveJammed;

    private static KcpConnection Connection(nint kcp) => Block(kcp).Connection;

    private static ControlBlock Block(nint kcp) => (ControlBlock)GCHandle.FromIntPtr(kcp).Target!;

    private sealed record ControlBlock(KcpConnection Connection, nint User);
}
