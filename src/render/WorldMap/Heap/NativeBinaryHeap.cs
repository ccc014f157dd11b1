namespace Core;

/// <summary>
/// A minimum priority queue in unmanaged memory, so that jobs can use it, from which any element can be removed
/// by its handle. Copies of the value are the same heap. One thread at a time.
/// </summary>
public unsafe partial struct NativeBinaryHeap<T> : IDisposable
    where T : unmanaged, IComparer<T>
{
    public readonly int Count => Data->Count;

    public readonly T Peek() =>
        TryPeek(out var value)
            ? value
            : throw new InvalidOperationException("Cannot Peek NativeBinaryHeap when the count is zero.");

    public readonly bool TryPeek(out T value)
    {
        value = Count > 0 ? Data->Heap[0].Item : default;
        return Count > 0;
    }

    public readonly T Pop() =>
        TryPop(out var value)
            ? value
            : throw new InvalidOperationException("Cannot Pop NativeBinaryHeap when the count is zero.");

    public readonly bool TryPop(out T value)
    {
        var isAny = Count > 0;
        value = isAny ? RemoveAt(0) : default;
        return isAny;
    }

    public readonly BinaryHeapIndex Insert(ref T value)
    {
        // Copied before growing: the reference may point into the block that growing frees.
        var item = value;
        if (Count == Capacity)
            Capacity = Math.Max(1, checked(Capacity * 2));

        var slot = Data->Heap[Count].TableIndex;
        PlaceUpward(new BinaryHeapNode<T> { Item = item, TableIndex = slot }, Data->Count++);
        return new BinaryHeapIndex { TableIndex = slot, Use = ++Data->Table[slot].Use };
    }

    /// <exception cref="ArgumentException">The handle's element is not in the heap.</exception>
    public readonly T Remove(ref BinaryHeapIndex index) =>
        IsLive(index)
            ? RemoveAt(Data->Table[index.TableIndex].HeapIndex)
            : throw new ArgumentException("The handle's element is not in the heap.", nameof(index));

    /// <summary>Empties the heap and keeps its storage.</summary>
    public readonly void Clear() => Data->Count = 0;

    private readonly bool IsLive(BinaryHeapIndex handle)
    {
        if ((uint)handle.TableIndex >= Capacity)
            return false;

        var entry = Data->Table[handle.TableIndex];
        return entry.HeapIndex < Count
            && Data->Heap[entry.HeapIndex].TableIndex == handle.TableIndex
            && (handle.Use == 0 || handle.Use == entry.Use);
    }

    private readonly T RemoveAt(int position)
    {
        var heap = Data->Heap;
        var count = --Data->Count;
        var (removed, last) = (heap[position], heap[count]);

        // Parked at the free end, where the next insertion finds its table slot.
        heap[count] = removed;
        if (position > 0 && last.Item.Compare(ref heap[ParentOf(position)].Item) < 0)
            PlaceUpward(last, position);
        else
            PlaceDownward(last, position);
        return removed.Item;
    }
}
