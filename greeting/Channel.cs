using Marchline.Messages;

internal sealed class Channel : NetworkSocket
{
    /// <summary>Nothing has been sent for a while: a heartbeat finds out whether the connection still lives.</summary>
    public override void OnSocketIdle()
    {
        if (SocketAuthed)
            Send(new Heartbeat(), supportMultiple: true);
    }

    protected override bool OnSocketSenderGetProtoId(object msg, out int protoId, out bool isAuthMessage)
    {
        // Until SocketAuthed is set, the channel refuses every request but a log-in.
        (protoId, isAuthMessage) = (Protos.IdOf(msg.GetType()), msg is LogIn);
        return protoId > 0;
    }

    protected override bool OnSocketSenderEncoder(Stream stream, object msg)
    {
        Protos.Write(stream, msg);
        return true;
    }

    /// <summary>Runs on the receiving thread, so it only decodes.</summary>
    protected override object? OnThreadSocketDecode(
        bool isBroadcast,
        int messageId,
        int protoId,
        CSocketStream stream
    ) => Protos.Read(protoId, stream);

    protected override void OnSocketReceive(
        int messageId,
        int protoId,
        object? msg,
        bool customErrorMessage,
        CallBack<object?>? callBack
    ) => callBack?.Invoke(msg);

    protected override void OnSocketBroadcast(int broadcastId, int protoId, object msg) =>
        GlobalEvent.DispatchEvent(msg.GetType(), msg);

    protected override void OnSocketDiscarded(string reason, int messageId, int protoId, object? msg) { }

    protected override void OnSocketReceiveTimeout(int messageId, int protoId, object? msg) =>
        Log.Warning($"The game server has not answered {msg}.");

    protected override void OnSocketError(string error) => Log.Warning($"The game server: {error}");
}
