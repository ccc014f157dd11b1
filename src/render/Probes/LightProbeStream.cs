namespace Core;

/// <summary>
/// Reads a row of byte arrays as one stream. It keeps the arrays that it is given and copies nothing, so a writer
/// can still fill them in afterwards. It can be used again after it has been disposed.
/// </summary>
public class LightProbeStream : Stream
{
    private readonly List<SliceBuffer> array = new(64);
    private SliceBuffer? current;
    private long prevPosition;
    private long currPosition;
    private long length;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    /// <summary>False, since <see cref="Write"/> does not keep a stream's promise to copy.</summary>
    public override bool CanWrite => false;

    public override long Length => length;

    public override long Position
    {
        get => prevPosition + currPosition;
        set => Seek(value, SeekOrigin.Begin);
    }

    /// <summary>Appends, wherever the position is.</summary>
    public override void Write(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        array.Add(new SliceBuffer(array.Count, buffer, offset, count));
        length += count;
        currPosition += count;
    }

    /// <summary>Returns -1, not 0, when it has read nothing.</summary>
    public override int Read(byte[] buffer, int offset, int count)
    {
        current ??= array.FirstOrDefault();
        var copied = 0;
        while (current is not null && copied < count)
        {
            var share = (int)Math.Clamp(current.length - currPosition, 0, count - copied);
            if (share > 0)
                Array.Copy(current.data, current.position + currPosition, buffer, offset + copied, share);
            copied += share;
            currPosition += share;
            if (copied == count || current.id + 1 == array.Count)
                break;

            prevPosition += current.length;
            currPosition -= current.length;
            current = array[current.id + 1];
        }
        return copied > 0 ? copied : -1;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var target = origin switch
        {
            SeekOrigin.Current => Position + offset,
            SeekOrigin.End => length + offset,
            _ => offset,
        };
        ArgumentOutOfRangeException.ThrowIfNegative(target, nameof(offset));

        // The next read finds the slice, walking on from the current one or else from the first.
        if (target < Position)
            (current, prevPosition) = (null, 0);
        currPosition = target - prevPosition;
        return target;
    }

    public void Reset()
    {
        array.Clear();
        (current, prevPosition, currPosition, length) = (null, 0, 0, 0);
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Flush() { }

    protected override void Dispose(bool disposing) => Reset();

    /// <param name="id">Its index among the slices.</param>
    /// <param name="position">Where it starts in the data.</param>
    private sealed record SliceBuffer(int id, byte[] data, int position, int length);
}
