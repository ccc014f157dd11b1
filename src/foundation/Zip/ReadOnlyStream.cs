namespace Core;

/// <summary>A read-only window on another stream. Several windows may take turns on one stream.</summary>
public class ReadOnlyStream : Stream
{
    private Stream? stream;
    private long offset;
    private long length;
    private long position;

    public ReadOnlyStream(Stream stream, long offset, long length) => Reset(stream, offset, length);

    public override bool CanRead => stream?.CanRead ?? false;

    public override bool CanSeek => stream?.CanSeek ?? false;

    public override bool CanWrite => false;

    public override long Length => length;

    public override long Position
    {
        get => position - offset;
        set => position = offset + value;
    }

    /// <summary>The position within the underlying stream.</summary>
    public long RealPosition => position;

    private Stream Underlying => stream ?? throw new ObjectDisposedException(nameof(ReadOnlyStream));

    public void Reset(Stream stream, long offset, long length) =>
        (this.stream, this.offset, this.length, position) = (stream, offset, length, offset);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (Position < 0 || Position >= length)
            return 0;

        if (Underlying.Position != position)
            Underlying.Position = position;
        var read = Underlying.Read(buffer[..(int)Math.Min(buffer.Length, length - Position)]);
        position += read;
        return read;
    }

    /// <summary>Unlike other streams, this returns the <see cref="RealPosition"/>.</summary>
    public override long Seek(long offset, SeekOrigin origin) =>
        position = origin switch
        {
            SeekOrigin.Begin => Underlying.Seek(this.offset + offset, SeekOrigin.Begin),
            SeekOrigin.End => Underlying.Seek(this.offset + length + offset, SeekOrigin.Begin),
            _ => Underlying.Seek(offset, SeekOrigin.Current),
        };

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override void Flush() => throw new NotSupportedException();

    /// <summary>Forgets the underlying stream without closing it.</summary>
    protected override void Dispose(bool disposing)
    {
        stream = null;
        base.Dispose(disposing);
    }
}
