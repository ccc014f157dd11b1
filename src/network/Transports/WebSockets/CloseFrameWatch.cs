using System.Buffers.Binary;

namespace Core;

/// <summary>
/// Watches what a server sends for its close frame, to learn whether that frame carried a code: the client
/// library reports a close without one as a normal closure. It sees the plain bytes of one connection, below
/// the library and above any TLS, and passes everything through as it is. Reads come one at a time.
/// </summary>
internal sealed class CloseFrameWatch(Stream inner) : Stream
{
    private const int SwitchingProtocols = 101;
    private const int CloseOpcode = 8;

    // The widest frame header: two bytes, an eight-byte length and a mask.
    private readonly byte[] header = new byte[14];

    private Part part = Part.Response;
    private int responseRead;
    private int status;
    private uint lastFour;
    private int headerRead;
    private long payloadLeft;

    /// <summary>Whether the server's close frame gave a code; null until one has been seen, or if none can be.</summary>
    public bool? CloseHadCode { get; private set; }

    private enum Part
    {
        Response,
        FrameHeader,
        Payload,
        Done,
    }

    public override bool CanRead => true;

    public override bool CanWrite => true;

    public override bool CanSeek => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var count = inner.Read(buffer);
        Watch(buffer[..count]);
        return count;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
        ReadAsync(buffer.AsMemory(offset, count), token).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
    {
        var count = await inner.ReadAsync(buffer, token);
        Watch(buffer.Span[..count]);
        return count;
    }

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

    public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
        inner.WriteAsync(buffer, offset, count, token);

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken token = default) =>
        inner.WriteAsync(buffer, token);

    public override void Flush() => inner.Flush();

    public override Task FlushAsync(CancellationToken token) => inner.FlushAsync(token);

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override ValueTask DisposeAsync() => inner.DisposeAsync();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
    }

    private void Watch(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty && part != Part.Done)
        {
            switch (part)
            {
                case Part.Response:
                    ReadResponse(bytes[0]);
                    bytes = bytes[1..];
                    break;
                case Part.FrameHeader:
                    ReadFrameHeader(bytes[0]);
                    bytes = bytes[1..];
                    break;
                case Part.Payload:
                    var skipped = (int)Math.Min(payloadLeft, bytes.Length);
                    bytes = bytes[skipped..];
                    payloadLeft -= skipped;
                    if (payloadLeft == 0)
                        part = Part.FrameHeader;
                    break;
            }
        }
    }

    // "HTTP/1.1 101 ...": the status is the three digits after the version, and a blank line ends the headers.
    private void ReadResponse(byte next)
    {
        if (responseRead is >= 9 and < 12)
            status = status * 10 + (next - '0');
        responseRead++;
        lastFour = lastFour << 8 | next;
        if (lastFour != 0x0D0A0D0A)
            return;

        // Any other answer, a redirect kept on this connection perhaps, leaves the frames to the library alone.
        part = status == SwitchingProtocols ? Part.FrameHeader : Part.Done;
    }

    private void ReadFrameHeader(byte next)
    {
        header[headerRead++] = next;
        if (headerRead < 2 || headerRead < HeaderSize())
            return;

        headerRead = 0;
        var length = PayloadLength();
        if ((header[0] & 0x0F) == CloseOpcode)
        {
            CloseHadCode = length > 0;
            part = Part.Done;
        }
        else if (length > 0)
        {
            (payloadLeft, part) = (length, Part.Payload);
        }
    }

    private int HeaderSize()
    {
        var size = (header[1] & 0x7F) switch
        {
            126 => 4,
            127 => 10,
            _ => 2,
        };
        return (header[1] & 0x80) != 0 ? size + 4 : size;
    }

    private long PayloadLength() =>
        (header[1] & 0x7F) switch
        {
            126 => BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(2)),
            127 => (long)BinaryPrimitives.ReadUInt64BigEndian(header.AsSpan(2)),
            var small => small,
        };
}
