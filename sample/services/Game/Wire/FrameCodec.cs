/*
 * Builds the frames that the server sends and decodes the requests that it gets. Reply and
 * Broadcast go through Message, which lays out the plain bytes and has Seal encipher them;
 * ReadRequest reverses the cipher and checks the sum. Both directions use the same key table and
 * chaining, so Seal and ReadRequest must change together. Requests have no flags byte, unlike the
 * server's messages.
 */
using System.Buffers.Binary;
using K4os.Compression.LZ4;

namespace Marchline.Services;

/// <summary>
/// The server's side of the wire format. It shares no code with the client, so that each checks the other.
/// Any thread.
/// </summary>
public sealed class FrameCodec
{
    private const byte CompressedFlag = 1;
    private const byte BroadcastFlag = 2;
    private const int WorthCompressing = 256;

    /// <summary>
    /// Held without a copy, so the caller must leave the array unchanged.
    /// </summary>
    private readonly byte[] keys;
    private int frames;

    public FrameCodec(byte[] keys) =>
        this.keys =
            keys.Length == 128
                ? keys
                : throw new ArgumentException("The key table must have 128 bytes.", nameof(keys));

    public byte[] Reply(int messageId, int protoId, ReadOnlySpan<byte> body) =>
        Message(0, messageId, protoId, body);

    public byte[] Broadcast(int broadcastId, int protoId, ReadOnlySpan<byte> body) =>
        Message(BroadcastFlag, broadcastId, protoId, body);

    /// <summary>Makes a frame of any bytes: the length, the cipher header, and the bytes enciphered.</summary>
    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        // The counter's low byte, which moves the frame's starting place in the key table and
        // wraps after 255.
        var start = (byte)Interlocked.Increment(ref frames);
        var sum = Checksum(plain);
        // The length counts the two header bytes but not itself. The header swaps the low halves
        // of start and sum: 0xA7 and 0x3C become 0xAC and 0x37.
        byte[] frame =
        [
            .. Varint.Bytes(2 + plain.Length),
            (byte)(start & 0xF0 | sum & 0x0F),
            (byte)(sum & 0xF0 | start & 0x0F),
            .. plain,
        ];

        // Enciphered from the front, so each byte is chained to its predecessor's enciphered
        // value.
        var text = frame.AsSpan(^plain.Length);
        for (var i = 0; i < text.Length; i++)
            text[i] = byte.RotateLeft((byte)((text[i] + Before(text, i)) ^ Key(i, start, text.Length)), 3);
        return frame;
    }

    /// <summary>Deciphers a payload in place and takes it apart.</summary>
    internal (int MessageId, int ProtoId, byte[] Body) ReadRequest(Span<byte> payload)
    {
        // The text needs at least five bytes: four for the message id and one for the protoId.
        if (payload is not [var first, var second, .. { Length: > 4 } text])
            throw new InvalidDataException("A request is too short.");

        // From the end, so that each byte still finds its predecessor enciphered.
        var start = first & 0xF0 | second & 0x0F;
        for (var i = text.Length - 1; i >= 0; i--)
            text[i] = (byte)((byte.RotateRight(text[i], 3) ^ Key(i, start, text.Length)) - Before(text, i));

        if (
            Checksum(text) != (second & 0xF0 | first & 0x0F)
            || Varint.Read(text[4..]) is not var (protoId, width)
        )
            throw new InvalidDataException("A request is damaged, or enciphered with other keys.");
        return (BinaryPrimitives.ReadInt32BigEndian(text), protoId, text[(4 + width)..].ToArray());
    }

    private static int Before(ReadOnlySpan<byte> text, int index) => index == 0 ? 0 : text[index - 1];

    private static int Checksum(ReadOnlySpan<byte> plain)
    {
        // A sum beyond 255 is cut to its low byte and inverted: 200 + 100 gives 300, then 44, then
        // 211.
        var sum = 0;
        foreach (var next in plain)
            sum = sum + next > byte.MaxValue ? (byte)~(sum + next) : sum + next;
        return sum;
    }

    private static byte[]? Compress(ReadOnlySpan<byte> body)
    {
        if (body.Length < WorthCompressing)
            return null;

        var length = Varint.Bytes(body.Length);
        // Sized so that prefix and block together never exceed the body: 300 bytes leave 298 after
        // a two-byte length. If the result does not fit, Encode gives a negative size and the body
        // goes uncompressed.
        var block = new byte[body.Length - length.Length];
        var size = LZ4Codec.Encode(body, block);
        return size > 0 ? [.. length, .. block.AsSpan(0, size)] : null;
    }

    private byte Key(int index, int start, int length) => keys[(index + start + length) % 128];

    private byte[] Message(byte flags, int id, int protoId, ReadOnlySpan<byte> body)
    {
        if (Compress(body) is { } smaller)
        {
            flags |= CompressedFlag;
            body = smaller;
        }

        // The four zeros hold the place of the id, written next in big-endian order.
        byte[] plain = [flags, 0, 0, 0, 0, .. Varint.Bytes(protoId), .. body];
        BinaryPrimitives.WriteInt32BigEndian(plain.AsSpan(1), id);
        return Seal(plain);
    }
}
