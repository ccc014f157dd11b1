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

    private readonly void PlaceUpward(BinaryHeapNode<T> node, int position)
    {
        var heap = Data->Heap;
        while (position > 0 && heap[ParentOf(position)].Item.Compare(ref node.Item) > 0)
        {
            Put(heap[ParentOf(position)], position);
            position = ParentOf(position);
        }
        Put(node, position);
    }

    private readonly void PlaceDownward(BinaryHeapNode<T> node, int position)
    {
        var heap = Data->Heap;
        var count = Count;
        while (position < count >> 1)
        {
            var child = 2 * position + 1;

            // Added rather than branched on: which child is the smaller cannot be predicted.
            if (child + 1 < count)
                child += heap[child].Item.Compare(ref heap[child + 1].Item) > 0 ? 1 : 0;
            if (node.Item.Compare(ref heap[child].Item) <= 0)
                break;

            Put(heap[child], position);
            position = child;
        }
        Put(node, position);
    }

    private readonly void Put(BinaryHeapNode<T> node, int position)
    {
        Data->Heap[position] = node;
        Data->Table[node.TableIndex].HeapIndex = position;
    }
}
