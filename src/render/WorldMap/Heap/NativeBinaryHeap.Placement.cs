using System.Runtime.Intrinsics.X86;

namespace Core;

public unsafe partial struct NativeBinaryHeap<T>
{
    /// <summary>Puts the node at a position, or above it as far as its parents are greater.</summary>
    public readonly void InsertAndBubbleUp(ref BinaryHeapNode<T> node, int insertIndex)
    {
        CheckPlacement(node.TableIndex, insertIndex);
        PlaceUpward(node, insertIndex);
    }

    /// <summary>Puts the node at a position, or below it as far as it is greater than the smaller child.</summary>
    public readonly void InsertAndBubbleDown(ref BinaryHeapNode<T> node, int insertIndex)
    {
        CheckPlacement(node.TableIndex, insertIndex);
        PlaceDownward(node, insertIndex);
    }

    private static int ParentOf(int position) => (position - 1) >> 1;

    private readonly void CheckPlacement(int tableIndex, int insertIndex)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)tableIndex, (uint)Capacity, "node");
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(
            (uint)insertIndex,
            (uint)Capacity,
            nameof(insertIndex)
        );
    }

    // The loops keep the two block pointers in locals: read through the header, they would be read again after
    // every store, because a store into a block might have changed the header for all the compiler knows.
    private readonly void PlaceUpward(BinaryHeapNode<T> node, int position)
    {
        var heap = Data->Heap;
        var table = Data->Table;
        while (position > 0)
        {
            var parent = ParentOf(position);
            if (ItemAt(heap, parent)->Compare(ref node.Item) <= 0)
                break;

            Put(heap, table, heap[parent], position);
            position = parent;
        }
        Put(heap, table, node, position);
    }

    private readonly void PlaceDownward(BinaryHeapNode<T> node, int position)
    {
        var heap = Data->Heap;
        var table = Data->Table;
        var count = Data->Count;
        while (position < count >> 1)
        {
            PrefetchGrandchildren(heap, position, count);
            var child = 2 * position + 1;

            // Added rather than branched on: which child is the smaller cannot be predicted.
            if (child + 1 < count)
                child += ItemAt(heap, child)->Compare(ref *ItemAt(heap, child + 1)) > 0 ? 1 : 0;
            if (node.Item.Compare(ref *ItemAt(heap, child)) <= 0)
                break;

            Put(heap, table, heap[child], position);
            position = child;
        }
        Put(heap, table, node, position);
    }

    // Deep in a large heap the children are seldom in the cache, and the walk down cannot go on until they
    // arrive, so a walk that waits at every level runs as slowly as the memory answers. Asking for the next
    // level's children one level early overlaps the waits. The first and the last byte of the four nodes cover
    // them all when they fit in two cache lines, as small elements do; for larger ones it is a partial hint.
    private static void PrefetchGrandchildren(BinaryHeapNode<T>* heap, int position, int count)
    {
        var first = 4 * position + 3;
        if (!Sse.IsSupported || first >= count)
            return;
        Sse.Prefetch0(heap + first);
        Sse.Prefetch0((byte*)(heap + first + 4) - 1);
    }

    // The item is the node's first field, so the node's address is the item's. Taking the field's address
    // instead would have the compiler check the pointer for null at every step of a walk.
    private static T* ItemAt(BinaryHeapNode<T>* heap, int position) => (T*)(heap + position);

    private static void Put(
        BinaryHeapNode<T>* heap,
        BinaryHeapValue* table,
        in BinaryHeapNode<T> node,
        int position
    )
    {
        heap[position] = node;
        table[node.TableIndex].HeapIndex = position;
    }
}
