using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;

namespace Core;

/// <summary>
/// One WebSocket connection to a given IP address. The URL still names the server in the handshake, and its
/// certificate has to match that name. Any thread.
/// </summary>
internal sealed class WebSocketClient
{
    private const int ChunkSize = 16 * 1024;

    private static readonly TimeSpan WaitTime = TimeSpan.FromSeconds(20);

    private readonly ClientWebSocket socket = new() { Options = { KeepAliveInterval = TimeSpan.Zero } };
    private readonly CancellationTokenSource abort = new();
    private readonly IWebSocketListener listener;
    private readonly Outbox outbox;

    // The last connection made, which is the one that the socket speaks over once a redirect has been followed.
    private volatile CloseFrameWatch? watch;

    public WebSocketClient(IWebSocketListener listener)
    {
        this.listener = listener;
        outbox = new Outbox(
            message =>
                socket.SendAsync(message, WebSocketMessageType.Binary, endOfMessage: true, abort.Token),
            failure => listener.OnError(this, failure.Message)
        );
    }

    public bool IsOpen => socket.State == WebSocketState.Open;

    public void Connect(Uri url, IPAddress target)
    {
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectTimeout = WaitTime,
            SslOptions = { RemoteCertificateValidationCallback = Engine.Trust.Validate },
            PlaintextStreamFilter = (context, _) =>
                ValueTask.FromResult<Stream>(watch = new CloseFrameWatch(context.PlaintextStream)),
            ConnectCallback = (context, _) =>
                Dial(
                    Redirected(context, url)
                        ? context.DnsEndPoint
                        : new IPEndPoint(target, context.DnsEndPoint.Port)
                ),
        };
        _ = Task.Run(() => Run(url, handler));
    }

    public void Send(ReadOnlySpan<byte> message) => outbox.Post(message);

    /// <summary>Says goodbye after what is queued, or aborts a connection that is not open.</summary>
    public void Close()
    {
        abort.CancelAfter(IsOpen ? WaitTime : TimeSpan.Zero);
        if (IsOpen)
            _ = Task.Run(SayGoodbye);
    }

    private static bool Redirected(SocketsHttpConnectionContext context, Uri url) =>
        context.InitialRequestMessage.RequestUri?.IdnHost != url.IdnHost;

    private async ValueTask<Stream> Dial(EndPoint remote)
    {
        var connection = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };

        // An abandoned handshake would otherwise keep its connection for the handler's pool.
        abort.Token.Register(connection.Dispose);
        await connection.ConnectAsync(remote, abort.Token);
        return new NetworkStream(connection, ownsSocket: true);
    }

    private async Task Run(Uri url, HttpMessageHandler handler)
    {
        string reason;
        try
        {
            using var http = new HttpMessageInvoker(handler);
            await socket.ConnectAsync(url, http, abort.Token).WaitAsync(WaitTime);
            listener.OnOpen(this);
            await ReceiveMessages();
            reason = CloseReason(CloseStatus(), socket.CloseStatusDescription);
            abort.CancelAfter(WaitTime);
            await SayGoodbye();
        }
        catch (Exception exception)
        {
            reason = exception.GetBaseException().Message;
            if (!abort.IsCancellationRequested)
                Log.Info($"WebSocket:{exception.Message}");
        }

        await abort.CancelAsync();
        socket.Dispose();
        listener.OnClose(this, reason);
    }

    private async Task ReceiveMessages()
    {
        var chunk = new byte[ChunkSize];
        var message = new ArrayBufferWriter<byte>();
        var refused = false;
        while (
            await socket.ReceiveAsync(chunk.AsMemory(), abort.Token)
                is { MessageType: not WebSocketMessageType.Close } part
        )
        {
            if (!refused && Objection(part, message.WrittenCount) is { } objection)
            {
                refused = true;
                listener.OnRefused(this, objection);
            }
            if (!refused)
                message.Write(chunk.AsSpan(0, part.Count));
            if (!part.EndOfMessage)
                continue;

            if (!refused)
                listener.OnMessage(this, message.WrittenSpan.ToArray());
            message.ResetWrittenCount();
            refused = false;
        }
    }

    private WebSocketCloseStatus? CloseStatus() =>
        watch?.CloseHadCode == false ? WebSocketCloseStatus.Empty : socket.CloseStatus;

    /// <summary>
    /// The server's close code, followed by its text when it gave one; the code alone may be all there is. The text
    /// goes to the log, so its control characters are escaped.
    /// </summary>
    private static string CloseReason(WebSocketCloseStatus? code, string? text) =>
        string.IsNullOrEmpty(text) ? $"{(int?)code}" : $"{(int?)code} {LogText.Escaped(text)}";

    private static string? Objection(ValueWebSocketReceiveResult part, int collected) =>
        part.MessageType == WebSocketMessageType.Text ? SocketErrors.ProtocolNotSupported
        : collected + part.Count > LengthPrefix.LargestFrame ? SocketErrors.MessageSize
        : null;

    private async Task SayGoodbye()
    {
        try
        {
            await outbox.Drain(WaitTime);
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, abort.Token);
        }
        catch (Exception exception)
            when (exception is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The connection has ended first, which is all that was wanted.
        }
    }
}
