/*
 * Runs one connection at a time through the socket held in Sock, whose identity decides whether
 * queued work still counts. DoThreadConnectAsync creates the socket and dials on a pool thread;
 * OnDialled then runs on the main thread and either starts receiving or moves on to the next
 * address. Failures while sending or receiving return through OnThreadFailure, and Disconnect
 * clears Sock before the socket closes in the background. Subclasses supply the framing.
 */
using System.Net;
using System.Net.Sockets;

namespace Core;

/// <summary>What the TCP and KCP transports share: dialling, sending, receiving and closing a socket.</summary>
internal abstract partial class CSocketSocket(SocketType socketType, ProtocolType socketProtocol) : CSocket
{
    private volatile Socket_Internal? Sock;

    public override bool IsConnected => !Disposed && Sock is { IsEstablished: true };

    protected virtual int SocketSendBufferSize => 2048;

    protected virtual int SocketReceiveBufferSize => 4096;

    public override void Send(byte[] buf, int offset, int size)
    {
        if (!TryPost(buf.AsSpan(offset, size)))
            Report(SocketErrors.NotConnected);
    }

    public override void Disconnect()
    {
        // The exchange hands the socket to a single caller, so overlapping calls cannot close it
        // twice.
        if (Interlocked.Exchange(ref Sock, null) is not { } socket)
            return;

        Log.Info($"{Name} Disconnect:{LogText.Escaped(GetRemoteIPAddress())}:{Port} .");
        ThreadHelper.QueueOnThreadPool(_ => _ = socket.CloseGently(), null);
    }

    protected bool TryPost(ReadOnlySpan<byte> bytes)
    {
        // One read into a local, so a Disconnect in between cannot turn it null before Post. True
        // means queued, not sent.
        if (Sock is not { IsEstablished: true } socket)
            return false;

        socket.Post(bytes);
        return true;
    }

    protected override void DoThreadConnectAsync()
    {
        // Retries come through here too, so the previous attempt's socket is given up first.
        Disconnect();
        if (CurrentAddress is not { } address)
        {
            Log.Info($"{Name} Connecting not found host for {LoggedAddress}:{Port}.");
            OnThreadConnectFailed();
            return;
        }

        Log.Info($"{Name} Connecting:{address}:{Port} .");
        try
        {
            var remote = new IPEndPoint(address, Port);
            var socket = Sock = CreateSocket(address.AddressFamily);
            StartConnectTimer();
            _ = Task.Run(() => Dial(socket, remote));
        }
        catch (Exception exception) when (exception is SocketException or ArgumentOutOfRangeException)
        {
            // A port out of range, or an address family that this device lacks.
            Log.Warning(exception.Message);
            TryNextAddress();
        }
    }

    /// <summary>The connection stands: prepare to send. Receiving starts next.</summary>
    protected virtual void OnThreadConnected() { }

    private protected override void OnConnectTimeout()
    {
        // After a long frame the timer comes before the queued news of the success.
        if (Sock is { Connected: true })
            return;

        Log.Info($"{Name} Connecting:{LogText.Escaped(GetRemoteIPAddress())}:{Port} Timeout.");
        TryNextAddress();
    }

    private Socket_Internal CreateSocket(AddressFamily family)
    {
        var socket = new Socket_Internal(family, socketType, socketProtocol, OnThreadFailure)
        {
            SendBufferSize = SocketSendBufferSize,
            ReceiveBufferSize = SocketReceiveBufferSize,
        };
        // With linger off, closing returns at once while the system still tries to send what is
        // left; NoDelay keeps small frames from waiting to be merged.
        if (socketType == SocketType.Stream)
            (socket.LingerState, socket.NoDelay) = (new LingerOption(false, 0), true);
        return socket;
    }

    private async Task Dial(Socket_Internal socket, IPEndPoint remote)
    {
        try
        {
            // This also binds a datagram socket, and has the system drop whatever anyone else sends to it.
            await socket.ConnectAsync(remote);
        }
        catch (Exception exception)
        {
            // A disposed socket means the attempt was abandoned, so its exception is no news.
            // Other failures fall through, and OnDialled sees Connected false.
            if (socket.Disposed)
                return;
            Log.Warning(exception.Message);
        }
        WhileCurrent(socket, () => OnDialled(socket));
    }

    private void OnDialled(Socket_Internal socket)
    {
        StopConnectTimer();
        if (!socket.Connected)
        {
            TryNextAddress();
            return;
        }

        // The order matters: KCP creates its engine here, and a datagram received without one
        // would end the connection. IsEstablished then opens TryPost, and is set before success is
        // reported so that IsConnected already holds.
        OnThreadConnected();
        socket.IsEstablished = true;
        StartReceiving(socket);
        OnThreadConnectSuccess();
    }

    private void OnThreadConnectSuccess()
    {
        Log.Info($"{Name} Connected:{LogText.Escaped(GetRemoteIPAddress())}:{Port} .");
        FinishConnect(true);
    }

    private void TryNextAddress()
    {
        if (AdvanceAddress())
            DoThreadConnectAsync();
        else
            OnThreadConnectFailed();
    }

    private void OnThreadFailure(Socket_Internal socket, Exception failure) =>
        WhileCurrent(
            socket,
            () =>
            {
                // Socket errors are reported by code name, such as ConnectionReset, and others by
                // message, such as NoData from ReadLength.
                if (failure is SocketException error)
                {
                    OnSocketError(error.SocketErrorCode.ToString());
                    return;
                }
                Log.Info(failure.Message);
                OnSocketError(failure.Message);
            }
        );

    /// <summary>Acts on the main thread, unless the socket has been given up by then.</summary>
    private void WhileCurrent(Socket_Internal socket, Action act) =>
        ThreadHelper.QueueOnMainThread(() =>
        {
            // Compared when the action runs, not when it is queued, since Sock may change in
            // between.
            if (socket == Sock)
                act();
        });
}
