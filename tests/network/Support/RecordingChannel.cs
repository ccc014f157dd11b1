/*
 * Stands in for a game's channel: it turns Message texts into bodies and back, and writes each
 * main-thread hook call to Events for the tests to compare. Sending asks OnSocketSenderGetProtoId
 * first and then the encoder; a received body passes through OnThreadSocketDecode before a hook
 * notes it. Four special texts make the encoder or decoder fail on demand.
 */
using System.Text;

namespace Network.Tests;

/// <summary>A game's channel whose messages are texts, and which notes each call of a main-thread hook as a line.</summary>
internal sealed class RecordingChannel : NetworkSocket
{
    /// <summary>Texts that make a hook misbehave.</summary>
    public const string Unencodable = "unencodable",
        Explosive = "explosive",
        Undecodable = "undecodable",
        Nothing = "nothing";

    public List<string> Events { get; } = [];

    /// <summary>Runs inside the hook that has just noted the line.</summary>
    public Action<string>? React { get; set; }

    public override void OnSocketIdle() => Note("idle");

    protected override object? OnThreadSocketDecode(
        bool isBroadcast,
        int messageId,
        int protoId,
        CSocketStream stream
    ) =>
        Encoding.Latin1.GetString(stream.Rest) switch
        {
            Undecodable => throw new FormatException(Undecodable),
            Nothing => null,
            var text => new Message(protoId, text),
        };

    /// <summary>
    /// Anything but a Message is refused through the return value, although protoId is filled in
    /// even then.
    /// </summary>
    protected override bool OnSocketSenderGetProtoId(object msg, out int protoId, out bool isAuthMessage)
    {
        protoId = (msg as Message)?.Proto ?? GameProtos.Echo;
        isAuthMessage = protoId == GameProtos.LogIn;
        return msg is Message;
    }

    protected override bool OnSocketSenderEncoder(Stream stream, object msg)
    {
        if (msg is Message { Text: Explosive })
            throw new FormatException(Explosive);

        // The body is written before the refusal, so an Unencodable message leaves bytes behind in
        // the stream; an Explosive one throws before writing any.
        stream.Write(((Message)msg).Body);
        return msg is not Message { Text: Unencodable };
    }

    protected override void OnSocketBroadcast(int broadcastId, int protoId, object msg) =>
        Note($"broadcast {broadcastId}/{protoId} {msg}");

    protected override void OnSocketReceive(
        int messageId,
        int protoId,
        object? msg,
        bool customErrorMessage,
        CallBack<object?>? callBack
    )
    {
        // Noted before the callback runs, so the line is kept even when the callback throws.
        Note($"reply {messageId}/{protoId} {msg}{(customErrorMessage ? " custom" : "")}");
        callBack?.Invoke(msg);
    }

    protected override void OnSocketDiscarded(string reason, int messageId, int protoId, object? msg) =>
        Note($"{reason} {messageId}/{protoId} {msg}");

    protected override void OnSocketReceiveTimeout(int messageId, int protoId, object? msg) =>
        Note($"timeout {messageId}/{protoId} {msg}");

    protected override void OnSocketError(string error) => Note($"error {error}");

    private void Note(string line)
    {
        // Events is a plain list without a lock, so a hook called from another thread has to fail
        // here.
        Assert.True(ThreadHelper.IsMainThread());
        Events.Add(line);
        React?.Invoke(line);
    }
}
