namespace Core;

public abstract partial class NetworkSocket
{
    /// <summary>A pooled request with its finished frame, which a resend repeats byte for byte.</summary>
    internal sealed class MessageRequest : IDisposable
    {
        // Room in front for the widest length and the cipher header, so that the body never has to move.
        private const int HeadRoom = LengthPrefix.Widest + CSocketCrypto.HeaderSize;

        public CSocketStream stream { get; } = new(2048);

        /// <summary>Where the frame starts in the stream's buffer.</summary>
        public int dataPos { get; private set; }

        public int dataLen { get; private set; }

        public int messageId { get; private set; }

        public int protoId { get; private set; }

        public object? msg { get; private set; }

        public bool customErrorMessage { get; set; }

        public CallBack<object?>? callBack { get; set; }

        /// <summary>The resends that are left.</summary>
        public int RetryCount { get; set; }

        /// <summary>Starts a frame and leaves the stream where the body goes.</summary>
        public void Begin(int id, int proto, object message)
        {
            (messageId, protoId, msg) = (id, proto, message);
            stream.SetLength(HeadRoom);
            stream.Position = HeadRoom;
            stream.WriteInt(id);
            stream.WriteRawVarint32(proto);
        }

        /// <summary>Enciphers what has been written and puts the cipher header and the length in front of it.</summary>
        public MessageRequest Seal()
        {
            stream.Position = LengthPrefix.Widest;
            var payload = stream.Rest;
            CSocketCrypto.Crypt(payload[CSocketCrypto.HeaderSize..], payload[..CSocketCrypto.HeaderSize]);

            stream.Position = dataPos =
                LengthPrefix.Widest - ByteBuffer.ComputeRawVarint32Size(payload.Length);
            dataLen = stream.Available;
            stream.WriteRawVarint32(payload.Length);
            return this;
        }

        /// <summary>Lets go of the game's objects.</summary>
        public void Forget() => (callBack, msg) = (null, null);

        public void Dispose()
        {
            Forget();
            stream.Dispose();
        }
    }
}
