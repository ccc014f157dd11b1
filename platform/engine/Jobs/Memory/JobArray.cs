namespace Zorpa;

/// <summary>
/// A fixed-length array in unmanaged memory. Copies of the value share the elements, which is how a job gets
/// at them: dispose of one copy only, after the jobs that use it are done. The default value is empty.
/// </summary>
public unsafe struct JobArray<T> : IDisposable
    where T : unmanaged
{
    private readonly JobSlice<T> elements;
    private readonly AllocatorKind kind;

    /// <summary>An array of zeroes.</summary>
    public JobArray(int length, AllocatorKind kind = AllocatorKind.Lasting)
    {
        elements = new JobSlice<T>(UnmanagedMemory.Allocate<T>(length, kind), length);
        this.kind = kind;
    }

    /// <summary>An array that starts as a copy of <paramref name="source"/>.</summary>
    public JobArray(ReadOnlySpan<T> source, AllocatorKind kind = AllocatorKind.Lasting)
        : this(source.Length, kind) => source.CopyTo(Span);

    public readonly int Length => elements.Length;

    public readonly Span<T> Span => elements.Span;

    public readonly ref T this[int index] => ref elements[index];

    public readonly JobSlice<T> Slice(int start, int length) => elements.Slice(start, length);

    /// <summary>Frees the elements and leaves this copy empty.</summary>
    public void Dispose()
    {
        UnmanagedMemory.Free(elements.First, Length, kind);
        this = default;
    }
}
