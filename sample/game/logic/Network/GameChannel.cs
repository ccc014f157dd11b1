using Marchline.Messages;

namespace Marchline.Game;

/// <summary>The game's side of the message channel. Broadcasts become global events, keyed by their type.</summary>
/// <param name="failed">Takes the channel's errors.</param>
internal sealed class GameChannel(CallBack<string> failed) : NetworkSocket
{
    public override void OnSocketIdle()
    {
        if (SocketAuthed)
            Send(new Heartbeat(), supportMultiple: true);
    }

    protected override bool OnSocketSenderGetProtoId(object msg, out int protoId, out bool isAuthMessage)
    {
        (protoId, isAuthMessage) = (Protos.IdOf(msg.GetType()), msg is LogIn);
        return protoId > 0;
    }

    protected override bool OnSocketSenderEncoder(Stream stream, object msg)
    {
        Protos.Write(stream, msg);
        return true;
    }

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

    protected override void OnSocketDiscarded(string reason, int messageId, int protoId, object? msg) =>
        Log.Warning($"Nobody waits for the reply {messageId} ({reason}).");

    protected override void OnSocketReceiveTimeout(int messageId, int protoId, object? msg)
    {
        // An unanswered log-in is one of the session's attempts to come back, and the session tells of the outage.
        if (msg is not LogIn)
            Log.Warning($"The server has not answered {msg}.");
    }

    protected override void OnSocketError(string error) => failed(error);
}
