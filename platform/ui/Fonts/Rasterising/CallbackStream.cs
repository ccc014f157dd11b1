using SkiaSharp;

namespace Zorpa.UI;

/// <summary>A font file that Skia reads piece by piece; its own managed stream would copy the whole file first.</summary>
internal sealed class CallbackStream(nint context, int length, FontStreamCallback callback)
    : SKAbstractManagedStream
{
    // Skia holds its copies only natively, so they are kept from the collector here.
    private readonly List<CallbackStream> copies = [];
    private int position;
    private bool closed;

    /// <summary>Ends all reading. The streams themselves are Skia's to delete.</summary>
    public void Close()
    {
        closed = true;
        copies.ForEach(copy => copy.Close());
    }

    protected override nint OnRead(nint buffer, nint size)
    {
        // Without a buffer, Skia asks to skip.
        var read = buffer == 0 ? Math.Min(size, length - position) : OnPeek(buffer, size);
        position += (int)read;
        return read;
    }

    protected override nint OnPeek(nint buffer, nint size) =>
        closed ? 0 : callback(context, position, buffer, (int)Math.Min(size, length - position));

    protected override bool OnIsAtEnd() => position >= length;

    protected override bool OnHasPosition() => true;

    protected override bool OnHasLength() => true;

    protected override nint OnGetPosition() => position;

    protected override nint OnGetLength() => length;

    protected override bool OnRewind() => OnSeek(0);

    protected override bool OnMove(int offset) => OnSeek(position + offset);

    protected override bool OnSeek(nint target)
    {
        position = (int)Math.Clamp(target, 0, length);
        return true;
    }

    protected override nint OnCreateNew()
    {
        var copy = new CallbackStream(context, length, callback) { closed = closed };
        copies.Add(copy);
        return copy.Handle;
    }
}
