/*
 * Turns one client's datagrams into bytes for a GameSession, and the session's frames into
 * datagrams. Input feeds the KCP state and moves finished messages to a channel that Read empties;
 * Write queues frames, and Update advances the clock. The gate's loops and the session call from
 * different threads, so kcp is used only under its own lock.
 */
using System.Threading.Channels;
using Marchline.Kcp;

namespace Marchline.Services;

/// <summary>The server's end of one client's KCP conversation. Any thread.</summary>
internal sealed class KcpPeer(Action<ReadOnlySpan<byte>> output)
{
    private const uint Conversation = 0x20220511;

    // UDP has no goodbye, so a client that has left is known only by its silence.
    private const long SilenceMillis = 5 * 60 * 1000;

    private readonly Channel<byte[]> messages = Channel.CreateUnbounded<byte[]>();
    private readonly KcpConnection kcp = new(Conversation)
    {
        Output = output,
        Tuning =
        {
            NoDelay = true,
            Interval = 10,
            FastResend = 1,
            SendWindow = 128,
        },
    };

    private long lastHeard = Environment.TickCount64;

    /// <summary>
    /// Read without the lock, hence the volatile read; the limit is 300,000 ms.
    /// </summary>
    public bool HasFallenSilent => Environment.TickCount64 - Volatile.Read(ref lastHeard) > SilenceMillis;

    /// <returns>Whether the datagram belongs to the conversation.</returns>
    public bool Input(ReadOnlySpan<byte> datagram)
    {
        lock (kcp)
        {
            if (!kcp.Input(datagram))
                return false;

            lastHeard = Environment.TickCount64;
            while (kcp.NextMessageSize is >= 0 and var size)
            {
                var message = new byte[size];
                // Empty messages are not queued, because an empty read tells the session that the
                // client has gone.
                if (kcp.Receive(message) > 0)
                    messages.Writer.TryWrite(message);
            }
            FlushNow();
            return true;
        }
    }

    /// <summary>
    /// Messages queued before End are still delivered; only then does the wait give false and the
    /// read come back empty.
    /// </summary>
    public async ValueTask<ReadOnlyMemory<byte>> Read() =>
        await messages.Reader.WaitToReadAsync() ? await messages.Reader.ReadAsync() : [];

    public ValueTask Write(byte[] frame)
    {
        lock (kcp)
        {
            // With a LongestMessage of 1000, a 2500-byte frame would go as 1000, 1000 and 500, so
            // message borders are not frame borders.
            foreach (var message in frame.Chunk(kcp.LongestMessage))
                kcp.TrySend(message);
            FlushNow();
        }
        return ValueTask.CompletedTask;
    }

    public void Update()
    {
        lock (kcp)
            kcp.Update((uint)Environment.TickCount64);
    }

    public void End() => messages.Writer.TryComplete();

    private void FlushNow()
    {
        // The caller holds the lock already; Update takes it again, which the same thread may do.
        Update();
        kcp.Flush();
    }
}
