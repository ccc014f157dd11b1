/*
 * Both benchmarks insert the same seeded entries and pop until nothing is left, so each call
 * starts with an empty container whose storage is already allocated. They return the sum of the
 * ids, which does not depend on the order of equal costs.
 */
using Core;

namespace Marchline.Bench;

/// <summary>100,000 inserts and then as many pops, against the runtime's priority queue, which keeps no handles.</summary>
public class Heap
{
    private const int Count = 100_000;

    private readonly PriorityQueue<int, int> queue = new(Count);
    private NativeBinaryHeap<Entry> heap;
    private Entry[] entries = [];

    [GlobalSetup]
    public void Start()
    {
        var random = new Random(1);
        entries = [.. Enumerable.Range(0, Count).Select(id => new Entry(id, random.Next()))];
        heap = new NativeBinaryHeap<Entry>(AllocatorKind.Lasting, Count);
    }

    [GlobalCleanup]
    public void Stop() => heap.Dispose();

    [Benchmark(Baseline = true)]
    public long Baseline()
    {
        foreach (var entry in entries)
            queue.Enqueue(entry.Id, entry.Cost);

        // The ids 0 to 99,999 add up to 4,999,950,000, which does not fit in an int.
        var sum = 0L;
        while (queue.TryDequeue(out var id, out _))
            sum += id;
        return sum;
    }

    [Benchmark]
    public long Ours()
    {
        foreach (ref var entry in entries.AsSpan())
            heap.Insert(ref entry);

        var sum = 0L;
        while (heap.TryPop(out var entry))
            sum += entry.Id;
        return sum;
    }

    private readonly record struct Entry(int Id, int Cost) : Core.IComparer<Entry>
    {
        /// <summary>
        /// The subtraction cannot overflow, because Random.Next gives no negative costs. Costs of
        /// mixed sign could wrap and reverse the order.
        /// </summary>
        public int Compare(ref Entry other) => Cost - other.Cost;
    }
}
