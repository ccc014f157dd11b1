namespace Core;

public abstract partial class NetworkSocket
{
    /// <summary>
    /// Decodes the body, which runs from the stream's position to its end. It is called on the receiving thread
    /// and must not keep the stream.
    /// </summary>
    /// <returns>The message. Null drops a broadcast; a reply is handed on all the same.</returns>
    protected abstract object? OnThreadSocketDecode(
        bool isBroadcast,
        int messageId,
        int protoId,
        CSocketStream stream
    );

    /// <param name="isAuthMessage">Whether it may be sent before <see cref="SocketAuthed"/> is set.</param>
    /// <returns>False for an unknown message, as is a proto id of 0 or less.</returns>
    protected abstract bool OnSocketSenderGetProtoId(object msg, out int protoId, out bool isAuthMessage);

    /// <summary>Appends the body at the stream's position; false abandons the request.</summary>
    protected abstract bool OnSocketSenderEncoder(Stream stream, object msg);

    protected abstract void OnSocketBroadcast(int broadcastId, int protoId, object msg);

    /// <summary>Handles a reply. Calling the request's callback is up to this hook.</summary>
    protected abstract void OnSocketReceive(
        int messageId,
        int protoId,
        object? msg,
        bool customErrorMessage,
        CallBack<object?>? callBack
    );

    /// <summary>A reply has matched no pending request.</summary>
    protected abstract void OnSocketDiscarded(string reason, int messageId, int protoId, object? msg);

    /// <summary>A request's deadline has passed. It stays pending, and the error "TimedOut" follows.</summary>
    protected abstract void OnSocketReceiveTimeout(int messageId, int protoId, object? msg);

    /// <param name="error">
    /// "NotConnected", "TimedOut", "SocketError", "MessageSize", "ProtocolNotSupported", or the text of an
    /// exception raised while a frame was handled.
    /// </param>
    protected abstract void OnSocketError(string error);

    /// <summary>Nothing has been sent for <see cref="SocketTimeout"/>, or the application has regained the focus.</summary>
    public abstract void OnSocketIdle();
}
