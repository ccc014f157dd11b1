namespace Marchline.Render.Tests;

public sealed class HeapTests
{
    [Theory]
    [InlineData(1, AllocatorKind.Lasting, 0)]
    [InlineData(2, AllocatorKind.Scratch, 0)]
    [InlineData(3, AllocatorKind.Scratch, 3)]
    public void Random_operations_agree_with_a_plain_list(int seed, AllocatorKind kind, int capacity)
    {
        var random = new Random(seed);
        using var heap = new NativeBinaryHeap<Entry>(kind, capacity);
        List<(Entry Entry, BinaryHeapIndex Handle)> model = [];

        for (var id = 0; id < 5000; id++)
        {
            var choice = model.Count == 0 ? 1 : random.Next(1000);
            if (choice == 0)
            {
                heap.Clear();
                model.Clear();
            }
            else if (choice < 600)
            {
                var entry = new Entry(random.Next(200), id);
                model.Add((entry, heap.Insert(ref entry)));
            }
            else if (choice < 800)
            {
                var (peeked, popped) = (heap.Peek(), heap.Pop());
                Assert.Equal(peeked, popped);
                Assert.Equal(model.Min(m => m.Entry.Cost), popped.Cost);
                Assert.Equal(1, model.RemoveAll(m => m.Entry == popped));
            }
            else
            {
                var (entry, handle) = model[random.Next(model.Count)];
                Assert.Equal(entry, heap.Remove(ref handle));
                model.RemoveAll(m => m.Entry == entry);
            }
            Assert.Equal(model.Count, heap.Count);
        }
    }

    [Fact]
    public void Capacity_doubles_from_nothing_and_cannot_be_lowered()
    {
        using var heap = new NativeBinaryHeap<Entry>(AllocatorKind.Lasting, 0);
        List<int> capacities = [];
        foreach (var cost in (int[])[5, 3, 8, 1, 4])
        {
            Insert(heap, cost);
            capacities.Add(heap.Capacity);
        }

        Assert.Equal([1, 2, 4, 4, 8], capacities);
        Assert.Throws<ArgumentOutOfRangeException>(() => heap.Capacity = 7);
        Assert.Equal([1, 3, 4, 5, 8], capacities.Select(_ => heap.Pop().Cost));
        Assert.False(heap.TryPop(out _) || heap.TryPeek(out _));
        Assert.Equal(
            "Cannot Pop NativeBinaryHeap when the count is zero.",
            Assert.Throws<InvalidOperationException>(() => heap.Pop()).Message
        );
        Assert.Equal(
            "Cannot Peek NativeBinaryHeap when the count is zero.",
            Assert.Throws<InvalidOperationException>(() => heap.Peek()).Message
        );
    }

    [Fact]
    public void Handles_that_are_not_live_are_refused_and_change_nothing()
    {
        using var heap = new NativeBinaryHeap<Entry>(AllocatorKind.Lasting, 8);
        var (popped, kept, removed) = (Insert(heap, 1), Insert(heap, 2), Insert(heap, 3));
        heap.Pop();
        var successor = Insert(heap, 4);
        heap.Remove(ref removed);

        Assert.Equal(popped.TableIndex, successor.TableIndex);
        BinaryHeapIndex[] dead =
        [
            popped,
            removed,
            new() { TableIndex = 7 },
            new() { TableIndex = 8 },
            new() { TableIndex = -1 },
        ];
        Assert.All(dead, handle => Assert.Throws<ArgumentException>(() => heap.Remove(ref handle)));

        var bare = new BinaryHeapIndex { TableIndex = successor.TableIndex };
        Assert.Equal((4, 1), (heap.Remove(ref bare).Cost, heap.Count));
        heap.Clear();
        Assert.Throws<ArgumentException>(() => heap.Remove(ref kept));
    }

    [Fact]
    public void Equal_elements_do_not_pass_each_other_and_nodes_can_be_placed_by_hand()
    {
        using var heap = new NativeBinaryHeap<Entry>(AllocatorKind.Lasting, 2);
        var first = Insert(heap, 5, id: 1);
        Insert(heap, 5, id: 2);
        Assert.Equal(1, heap.Peek().Id);

        var node = new BinaryHeapNode<Entry> { Item = new(9, 1), TableIndex = first.TableIndex };
        heap.InsertAndBubbleDown(ref node, 0);
        Assert.Equal(2, heap.Peek().Id);
        node.Item = new(0, 1);
        heap.InsertAndBubbleUp(ref node, 1);
        Assert.Equal(node.Item, heap.Peek());
        Assert.Throws<ArgumentOutOfRangeException>(() => heap.InsertAndBubbleUp(ref node, 2));
    }

    private static BinaryHeapIndex Insert(NativeBinaryHeap<Entry> heap, int cost, int id = 0)
    {
        var entry = new Entry(cost, id);
        return heap.Insert(ref entry);
    }

    private readonly record struct Entry(int Cost, int Id) : Core.IComparer<Entry>
    {
        public int Compare(ref Entry other) => Cost - other.Cost;
    }
}
