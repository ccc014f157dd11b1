using System.Net.Sockets;

namespace Core;

/// <summary>The socket of one connection attempt, with its outgoing queue.</summary>
internal sealed class Socket_Internal : Socket
{
    private static readonly TimeSpan ClosingTime = TimeSpan.FromMilliseconds(1000);

    private readonly Outbox outbox;
    private int disposed;

    /// <param name="sendFailed">Called on a pool thread.</param>
    public Socket_Internal(
        AddressFamily family,
        SocketType type,
        ProtocolType protocol,
        Action<Socket_Internal, Exception> sendFailed
    )
        : base(family, type, protocol) =>
        outbox = new Outbox(SendWhole, exception => sendFailed(this, exception));

    public bool Disposed => Volatile.Read(ref disposed) != 0;

    /// <summary>Set once the transport has taken it into use. Unlike <c>Connected</c>, it outlasts a bounced datagram.</summary>
    public bool IsEstablished { get; set; }

    public void Post(ReadOnlySpan<byte> bytes) => outbox.Post(bytes);

    /// <summary>Whether the error only says that nobody was listening to an earlier datagram.</summary>
    public bool IsBounce(SocketException error) =>
        SocketType == SocketType.Dgram
        && error.SocketErrorCode is SocketError.ConnectionRefused or SocketError.ConnectionReset;

    /// <summary>Gives what is queued a second to leave, and closes. It never throws.</summary>
    public async Task CloseGently()
    {
        using var closing = this;
        try
        {
            await outbox.Drain(ClosingTime).ConfigureAwait(false);

            // Without a shutdown, closing under a pending receive resets the connection and loses unsent bytes.
            if (Connected)
                Shutdown(SocketShutdown.Both);
        }
        catch (SocketException exception)
        {
            Log.Warning(exception.Message);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (Interlocked.CompareExchange(ref disposed, 1, 0) == 0)
            base.Dispose(disposing);
    }

    private async ValueTask SendWhole(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            while (!bytes.IsEmpty)
                bytes = bytes[await SendAsync(bytes).ConfigureAwait(false)..];
        }
        catch (SocketException error) when (IsBounce(error))
        {
            // To the protocol above, this is one more lost datagram.
        }
    }
}
