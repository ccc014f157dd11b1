/*
 * Keeps the heap in three unmanaged blocks: a header that copies of the value share, the nodes,
 * and the table from slot to node position. The constructor allocates the header and leaves the
 * other two to the Capacity setter, which Insert also calls when the heap is full. Dispose frees
 * all three.
 */
namespace Core;

public unsafe partial struct NativeBinaryHeap<T>
{
    public readonly AllocatorKind Allocator;
    public BinaryHeapData<T>* Data;

    public NativeBinaryHeap(AllocatorKind allocator, int initialCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        Allocator = allocator;
        Data = UnmanagedMemory.Allocate<BinaryHeapData<T>>(1, allocator);
        Capacity = initialCapacity;
    }

    /// <summary>It can only be raised, because a live handle may name any slot.</summary>
    public readonly int Capacity
    {
        get => Data->Capacity;
        set
        {
            var old = Data->Capacity;
            ArgumentOutOfRangeException.ThrowIfLessThan(value, old);

            Data->Table = Grow(Data->Table, old, value);
            Data->Heap = Grow(Data->Heap, old, value);
            Data->Capacity = value;
            // Nodes already there keep their slots through the copy; each new one takes the slot
            // of its own position, so growing from 4 to 8 parks slots 4 to 7.
            for (var position = old; position < value; position++)
                Data->Heap[position].TableIndex = position;
        }
    }

    /// <summary>Frees the storage. No copy of the heap may be used afterwards.</summary>
    public void Dispose()
    {
        if (Data is null)
            return;

        // Copied first, because the frees need its pointers and capacity after it is cleared.
        var header = *Data;
        *Data = default;
        UnmanagedMemory.Free(header.Heap, header.Capacity, Allocator);
        UnmanagedMemory.Free(header.Table, header.Capacity, Allocator);
        UnmanagedMemory.Free(Data, 1, Allocator);
        Data = null;
    }

    private readonly TElement* Grow<TElement>(TElement* block, int length, int newLength)
        where TElement : unmanaged
    {
        var grown = UnmanagedMemory.Allocate<TElement>(newLength, Allocator);
        new Span<TElement>(block, length).CopyTo(new Span<TElement>(grown, newLength));
        UnmanagedMemory.Free(block, length, Allocator);
        return grown;
    }
}
