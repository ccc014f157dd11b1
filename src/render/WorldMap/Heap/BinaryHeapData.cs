using System.Runtime.InteropServices;

namespace Core;

/// <summary>The header that all copies of a <see cref="NativeBinaryHeap{T}"/> share.</summary>
public unsafe struct BinaryHeapData<T>
    where T : unmanaged
{
    public int Count;
    public int Capacity;

    /// <summary>The live nodes in heap order, then parked ones that keep the free table slots.</summary>
    public BinaryHeapNode<T>* Heap;

    public BinaryHeapValue* Table;
}

/// <remarks>The item comes first: the heap reads it at the node's own address.</remarks>
[StructLayout(LayoutKind.Sequential)]
public struct BinaryHeapNode<T>
    where T : unmanaged
{
    public T Item;

    /// <summary>The table slot that this node owns, live or parked.</summary>
    public int TableIndex;
}

/// <summary>A table slot: where the node that owns it is now.</summary>
public struct BinaryHeapValue
{
    public int HeapIndex;

    /// <summary>Counts the insertions that have used the slot.</summary>
    internal uint Use;
}

/// <summary>The handle of an element, valid until the element leaves the heap.</summary>
public struct BinaryHeapIndex
{
    public int TableIndex;

    /// <summary>Which use of the slot is meant; zero, in a handle made from a bare index, means the current one.</summary>
    internal uint Use;
}
