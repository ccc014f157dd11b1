using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>A range of a <see cref="JobArray{T}"/> that a job can hold in a field. It is valid while the array is.</summary>
public readonly unsafe struct JobSlice<T>
    where T : unmanaged
{
    internal JobSlice(T* first, int length)
    {
        First = first;
        Length = length;
    }

    public int Length { get; }

    public Span<T> Span => MemoryMarshal.CreateSpan(ref Unsafe.AsRef<T>(First), Length);

    internal T* First { get; }

    public ref T this[int index] => ref Span[index];

    public JobSlice<T> Slice(int start, int length) => new(First + start, Span.Slice(start, length).Length);
}
