namespace Core;

/// <summary>
/// Frames over WebSocket, one binary message each, delivered on the main thread. The first entry of the address
/// list is the URL, which also gives the port; every entry contributes addresses to dial.
/// </summary>
internal sealed class CSocketWSS_General : CSocket, IWebSocketListener
{
    private volatile WebSocketClient? Sock;

    public override bool IsConnected => Sock is { IsOpen: true };

    public override CSocketType CSocketType => CSocketType.SOCKET_WSS;

    /// <summary>The URL, which names the port already, or implies it by its scheme.</summary>
    private protected override string LoggedEndpoint => LoggedAddress;

    public override bool IsReceiving
    {
        get => IsConnected;
        internal set => throw NotSupported();
    }

    public override void Send(byte[] buf, int offset, int size)
    {
        if (Sock is { IsOpen: true } client)
            client.Send(buf.AsSpan(offset, size));
        else
            Report(SocketErrors.NotConnected);
    }

    public override void Disconnect()
    {
        if (Interlocked.Exchange(ref Sock, null) is not { } client)
            return;

        Log.Info($"{Name} Disconnect:{LoggedAddress} .");
        client.Close();
    }

    void IWebSocketListener.OnOpen(WebSocketClient sender) =>
        WhileCurrent(
            sender,
            () =>
            {
                Log.Info($"{Name} Connected:{LoggedAddress} {true}.");
                StopConnectTimer();
                FinishConnect(true);
            }
        );

    void IWebSocketListener.OnMessage(WebSocketClient sender, byte[] message)
    {
        // What arrived before a disconnect is still delivered after it, as on the other transports.
        if (sender == Sock)
            ThreadHelper.QueueOnMainThread(() => Deliver(message));
    }

    void IWebSocketListener.OnRefused(WebSocketClient sender, string error) =>
        WhileCurrent(sender, () => Report(error));

    void IWebSocketListener.OnError(WebSocketClient sender, string error) =>
        WhileCurrent(sender, () => OnSocketError(error));

    void IWebSocketListener.OnClose(WebSocketClient sender, string reason) =>
        WhileCurrent(
            sender,
            () =>
            {
                // Even an established connection moves on to the next address, and the channel is not told.
                Log.Info(reason);
                if (AdvanceAddress())
                    DoThreadConnectAsync();
                else
                    OnSocketError(reason);
            }
        );

    protected override void DoThreadConnectAsync()
    {
        Disconnect();
        if (CurrentAddress is not { } target)
        {
            Log.Info($"{Name} Connecting not found host from dns for {LoggedAddress}.");
            OnThreadConnectFailed();
        }
        else if (AddressLookup.AsUrl(AddressLookup.Entries(Address!)[0]) is not { Scheme: "ws" or "wss" } url)
        {
            Log.Warning($"{Name} Address:{LoggedAddress} does not begin with a WebSocket URL.");
            OnThreadConnectFailed();
        }
        else
        {
            Port = url.Port;
            Log.Info($"{Name} Connecting:{target}:{Port} .");
            var client = Sock = new WebSocketClient(this);
            client.Connect(url, target);
            StartConnectTimer();
        }
    }

    /// <summary>The client is left connecting, and no other address is tried.</summary>
    private protected override void OnConnectTimeout()
    {
        if (!IsConnected)
            FinishConnect(false);
    }

    private void Deliver(byte[] message)
    {
        if (Disposed)
            return;

        message.CopyTo(stream.Reset(message.Length));
        if (MatchesItsPrefix())
            DeliverFrame();
        else
            Report(SocketErrors.MessageSize);
    }

    private bool MatchesItsPrefix()
    {
        try
        {
            return stream.ReadRawVarint32() == stream.Available;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Acts on the main thread, unless the client has been given up by then.</summary>
    private void WhileCurrent(WebSocketClient sender, Action act) =>
        ThreadHelper.QueueOnMainThread(() =>
        {
            if (sender == Sock)
                act();
        });
}
