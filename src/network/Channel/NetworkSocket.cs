namespace Core;

/// <summary>
/// The message channel: it frames requests, keeps them until they are answered, and tells the game's subclass
/// of replies, broadcasts, deadlines and errors. Everything but <see cref="OnThreadSocketDecode"/> happens on
/// the main thread.
/// </summary>
public abstract partial class NetworkSocket
{
    internal static readonly ObjectPool<MessageRequest> MessagePool = new(16)
    {
        OnInstance = () => new MessageRequest(),
        OnRelease = request => request.Forget(),
        OnDestory = request => request.Dispose(),
    };

    /// <summary>The game sets this once it has logged in; until then only log-in requests are sent.</summary>
    public volatile bool SocketAuthed;

    private readonly PendingRequests messages = new();
    private readonly Queue<(int Deadline, int MessageId)> timeouts = new(16);

    // When the idle hook is due, in whole seconds of real time; 0 while no notice is pending.
    private int SocketIdleTime;

    public CSocket? Sock { get; private set; }

    /// <summary>Milliseconds: a request's deadline, the idle interval, and the time to connect to one address.</summary>
    public int SocketTimeout { get; set; } = 10_000;

    /// <summary>
    /// Replaces the transport. Pending requests stay pending, to be sent again by
    /// <see cref="ReSendFailedMessages"/>.
    /// </summary>
    /// <param name="address">Hosts and IP addresses, separated by commas. For WebSocket the first is the URL.</param>
    /// <param name="callBack">Told whether the connection stands.</param>
    public void Connect(string address, int port, CallBack<bool>? callBack, CSocketType type)
    {
        Sock?.Dispose();
        Sock = CSocketFactory.Create(type);
        Sock.OnThreadSocketErrored = OnThreadTransportError;
        Sock.OnThreadSocketRecived = OnThreadFrame;
        Sock.Connect(address, port, callBack, SocketTimeout);
    }

    internal void Update()
    {
        Sock?.Update();

        var now = Time.Real;
        if (timeouts.TryPeek(out var head) && now > head.Deadline)
        {
            timeouts.Dequeue();
            if (messages.Find(head.MessageId) is { } unanswered)
                TearDown(unanswered);
        }
        else if (SocketIdleTime > 0 && now > SocketIdleTime)
        {
            PostponeIdleNotice();
            OnSocketIdle();
        }
    }

    /// <summary>Drops the transport and every pending request, without calling a hook.</summary>
    internal void Dispose()
    {
        foreach (var request in messages.TakeAll())
            MessagePool.Release(request);
        Sock?.Dispose();
        Sock = null;
        EndSession();
    }

    private void PostponeIdleNotice() =>
        SocketIdleTime = (int)Math.Ceiling(Time.Real + SocketTimeout / 1000.0);

    private void EndSession()
    {
        timeouts.Clear();
        SocketIdleTime = 0;
        SocketAuthed = false;
    }

    private void TearDown(MessageRequest unanswered)
    {
        // Either hook may reconnect, and the transport that it makes is not the one that failed.
        var failed = Sock;
        OnSocketReceiveTimeout(unanswered.messageId, unanswered.protoId, unanswered.msg);
        if (failed is { IsConnected: true })
            failed.Disconnect();
        EndSession();
        try
        {
            OnSocketError(SocketErrors.TimedOut);
        }
        finally
        {
            failed?.Dispose();
            if (Sock == failed)
                Sock = null;
        }
    }

    private void OnThreadTransportError(CSocket transport, string error) =>
        ThreadHelper.QueueOnMainThread(() =>
        {
            if (transport == Sock)
                OnSocketError(error);
        });
}
