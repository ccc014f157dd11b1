namespace Core;

/// <summary>
/// A transport: it moves whole frames between the channel and one server. Bytes travel on I/O threads, but every
/// decision about the connection is handed to the main thread, so that answers, timeouts, errors and disposal
/// cannot race each other. Main thread only, unless a member says otherwise.
/// </summary>
public abstract partial class CSocket : IDisposable
{
    public volatile bool Disposed;

    /// <summary>Holds the frame that is being received or delivered.</summary>
    protected readonly CSocketStream stream = new(2048);

    /// <summary>The error event; raised on any thread.</summary>
    public CallBack<CSocket, string>? OnThreadSocketErrored { get; set; }

    /// <summary>
    /// Raised on the receiving thread for each frame, in order. The payload runs from the stream's position to
    /// its end, and is gone once the handler returns.
    /// </summary>
    public CallBack<CSocketStream>? OnThreadSocketRecived { get; set; }

    /// <summary>Any thread.</summary>
    public abstract bool IsConnected { get; }

    public abstract CSocketType CSocketType { get; }

    /// <summary>Whether more of a frame is expected. Any thread. No transport lets it be set.</summary>
    public abstract bool IsReceiving { get; internal set; }

    /// <summary>What this transport's log lines begin with.</summary>
    private protected string Name => GetType().Name;

    /// <inheritdoc cref="Send(byte[], int, int)"/>
    public void Send(byte[] buf) => Send(buf, 0, buf.Length);

    /// <summary>Sends a frame after those sent before it. The buffer is free again on return. Any thread.</summary>
    public abstract void Send(byte[] buf, int offset, int size);

    public virtual void Update() { }

    /// <summary>Closes the connection; the transport can connect again. Any thread.</summary>
    public abstract void Disconnect();

    /// <summary>Ends the transport for good. No event is raised, and a pending connect callback is never called.</summary>
    public virtual void Dispose()
    {
        if (Disposed)
            return;

        Disposed = true;
        (OnThreadSocketConnected, OnThreadSocketErrored, OnThreadSocketRecived) = (null, null, null);
        StopConnectTimer();
        Disconnect();
        ForgetAddresses();
        stream.Dispose();
    }

    /// <summary>Gives the connection up; the next connect dials the next address. Any thread.</summary>
    /// <param name="err">Only logged: the error event says "SocketError".</param>
    protected virtual void OnSocketError(string err)
    {
        Log.Warning($"{Name} OnThreadSocketError {LoggedEndpoint} Err:{err}");
        Disconnect();
        ThreadHelper.QueueOnMainThread(() =>
        {
            StopConnectTimer();
            if (!AdvanceAddress())
                ForgetAddresses();
            if (!FinishConnect(false))
                Report(SocketErrors.SocketError);
        });
    }

    private protected static NotSupportedException NotSupported() => new(nameof(NotSupportedException));

    private protected void Report(string error) => OnThreadSocketErrored?.Invoke(this, error);

    /// <summary>Raises the receive event with <see cref="stream"/>. A handler's failure costs only that frame.</summary>
    private protected void DeliverFrame()
    {
        try
        {
            OnThreadSocketRecived?.Invoke(stream);
        }
        catch (Exception exception)
        {
            // Disposal takes the stream away from under a running handler, which is not the handler's fault.
            if (!Disposed)
                OnFrameFailed(exception.ToString());
        }
    }

    private protected virtual void OnFrameFailed(string error)
    {
        if (OnThreadSocketErrored is { } errored)
            errored(this, error);
        else
            Log.Error(error);
    }
}
