namespace Core;

public abstract partial class NetworkSocket
{
    // The flags and the message id; the proto id follows them as a varint.
    private const int FixedFields = 1 + sizeof(int);

    /// <inheritdoc cref="EngineSettings.MessageBodyLimit"/>
    /// <remarks>Taken from the engine when the channel is made, as the receiving threads read it.</remarks>
    public int BodyLimit { get; } = Engine.MessageBodyLimit;

    [Flags]
    private enum FrameFlags : byte
    {
        Compressed = 1,
        Broadcast = 2,
    }

    private void OnThreadFrame(CSocketStream frame)
    {
        if (UpperLayers.LaunchParams is { IsDropRecv: true } || Sock is null || !Decipher(frame))
            return;

        var flags = (FrameFlags)frame.ReadRawByte();
        var messageId = frame.ReadInt();
        var protoId = frame.ReadRawVarint32();
        if (flags.HasFlag(FrameFlags.Compressed) && !Expand(frame))
            return;

        var isBroadcast = flags.HasFlag(FrameFlags.Broadcast);
        var msg = OnThreadSocketDecode(isBroadcast, messageId, protoId, frame);
        if (!isBroadcast)
            ThreadHelper.QueueOnMainThread(() => DispatchReply(messageId, protoId, msg));
        else if (msg is not null)
            ThreadHelper.QueueOnMainThread(() => OnSocketBroadcast(messageId, protoId, msg));
    }

    /// <summary>Leaves the stream at the flags, if the frame is sound and holds all of its header fields.</summary>
    private static bool Decipher(CSocketStream frame)
    {
        const int cipherHeader = CSocketCrypto.HeaderSize;

        var payload = frame.Rest;
        if (payload.Length <= cipherHeader + FixedFields)
            return Drop("Data too short.");
        if (!CSocketCrypto.Decrypt(payload[cipherHeader..], payload[..cipherHeader]))
            return Drop("Data Decrypt failed.");
        if (!LengthPrefix.IsComplete(payload[(cipherHeader + FixedFields)..], CSocketStream.LongestVarint))
            return Drop("Data too short.");

        frame.Position += cipherHeader;
        return true;
    }

    private bool Expand(CSocketStream frame)
    {
        // The sender's claim is weighed before the codec allocates it; a negative one is the largest of all.
        var start = frame.Position;
        var claimed = (uint)frame.ReadRawVarint32();
        frame.Position = start;
        if (claimed > BodyLimit)
            return Drop("Data Decompress failed.");

        var body = LZ4Util.Decompress(frame);
        if (body.Length == 0)
            return Drop("Data Decompress failed.");

        body.CopyTo(frame.Reset(body.Length));
        return true;
    }

    private static bool Drop(string reason)
    {
        Log.Error(reason);
        return false;
    }

    private void DispatchReply(int messageId, int protoId, object? msg)
    {
        if (messages.Take(messageId) is not { } request)
        {
            OnSocketDiscarded("DROPED", messageId, protoId, msg);
            return;
        }

        try
        {
            OnSocketReceive(messageId, protoId, msg, request.customErrorMessage, request.callBack);
        }
        finally
        {
            MessagePool.Release(request);
        }
    }
}
