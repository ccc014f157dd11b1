using System.Globalization;

namespace Core;

public abstract partial class NetworkSocket
{
    private const int MostResends = 3;

    private int SocketMessageId = 1;

    private static string LogTime =>
        Time.WallClock.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>Sends a request. A refused one is logged or reported, and its callback is never called.</summary>
    /// <param name="callBack">Handed to the reply hook, as is <paramref name="customErrorMessage"/>.</param>
    /// <param name="enableReSend">Lets it be sent again after a reconnection, three times at most.</param>
    /// <param name="supportMultiple">Without it, the request is refused while another such of its proto is pending.</param>
    public void Send(
        object msg,
        CallBack<object?>? callBack = null,
        bool enableReSend = false,
        bool customErrorMessage = false,
        bool supportMultiple = false
    )
    {
        if (!Admit(msg, supportMultiple, out var protoId) || Assemble(msg, protoId) is not { } request)
            return;

        request.callBack = callBack;
        request.customErrorMessage = customErrorMessage;
        request.RetryCount = enableReSend ? MostResends : 0;
        PostponeIdleNotice();
        Register(request, exclusive: !supportMultiple);
        if (UpperLayers.LaunchParams is not { IsDropSend: true })
            Transmit(request);
    }

    /// <summary>
    /// For after a reconnection and a new log-in: sends the pending requests again in their first order, and
    /// drops those that have no resend left without calling their callbacks.
    /// </summary>
    public void ReSendFailedMessages()
    {
        if (!SocketAuthed || Sock is not { IsConnected: true } transport)
        {
            OnSocketError(SocketErrors.NotConnected);
            return;
        }

        timeouts.Clear();
        var pending = messages.TakeAll();
        if (pending.Count == 0)
            return;

        PostponeIdleNotice();
        var kept = new List<MessageRequest>();
        foreach (var request in pending)
        {
            if (request.RetryCount-- > 0)
            {
                Register(request, exclusive: true);
                kept.Add(request);
            }
            else
            {
                Log.Warning($"Socket Clean:{request.messageId} Time:{LogTime}");
                MessagePool.Release(request);
            }
        }

        // A failed send reaches the error hook at once, and the game may then replace the transport.
        foreach (var request in kept.TakeWhile(_ => Sock == transport))
        {
            Log.Warning(
                $"Socket ReSend:{request.messageId} Retry:{MostResends - request.RetryCount} Time:{LogTime}"
            );
            Transmit(request);
        }
    }

    private bool Admit(object msg, bool supportMultiple, out int protoId)
    {
        protoId = 0;
        if (Sock is null)
            Log.Warning($"Send:{msg} failed .Socket is disposed.");
        else if (!Sock.IsConnected)
            OnSocketError(SocketErrors.NotConnected);
        else if (!OnSocketSenderGetProtoId(msg, out protoId, out var isAuthMessage) || protoId <= 0)
            Log.Error($"Unknown ProtoType:{msg}");
        else if (!supportMultiple && messages.IsReserved(protoId))
            Log.Warning($"ProtoId:{protoId} msg:{msg} is not supportMultiple.");
        else if (!SocketAuthed && !isAuthMessage)
            Log.Error($"Send:{msg} failed please login first.");
        else
            return true;
        return false;
    }

    private MessageRequest? Assemble(object msg, int protoId)
    {
        var request = MessagePool.Get();
        request.Begin(SocketMessageId, protoId, msg);
        SocketMessageId = SocketMessageId % int.MaxValue + 1;

        var encoded = false;
        try
        {
            encoded = OnSocketSenderEncoder(request.stream, msg);
        }
        finally
        {
            if (!encoded)
                MessagePool.Release(request);
        }
        return encoded ? request.Seal() : null;
    }

    private void Register(MessageRequest request, bool exclusive)
    {
        messages.Add(request, exclusive);
        timeouts.Enqueue((SocketIdleTime, request.messageId));
    }

    private void Transmit(MessageRequest request) =>
        Sock?.Send(request.stream.GetBuffer(), request.dataPos, request.dataLen);
}
