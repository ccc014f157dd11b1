/*
 * Covers the small containers and list helpers, each test on objects of its own with no shared
 * state. Expected values spell out slot numbers, bytes or items, so a change in counting shows at
 * once.
 */
namespace Core.Tests;

public sealed class ContainerTests
{
    [Fact]
    public void A_ring_refuses_beyond_its_capacity_and_skips_blanked_entries()
    {
        var ring = new RingArray<string>(3);
        // A put returns the index it used, or -1 when the ring is full.
        Assert.Equal([0, 1, 2, -1], "abcd".Select(letter => ring.TryPutValue($"{letter}")).ToList());
        Assert.True(ring.TrySetValue(0, null));

        Assert.True(ring.TryGetValue(out var first));
        // The tuple is evaluated from left to right. Index 1 has just been taken and 3 is not
        // filled yet, so neither can be set; the put then gets 3, because indexes count on past
        // the capacity.
        Assert.Equal(
            ("b", false, false, 3),
            (first, ring.TrySetValue(1, null), ring.TrySetValue(3, null), ring.TryPutValue("e"))
        );

        ring.Clear();
        Assert.Equal((false, 0), (ring.TryGetValue(out _), ring.TryPutValue("f")));
    }

    [Fact]
    public void A_pool_reuses_the_last_released_and_keeps_counting_what_it_dropped()
    {
        var dropped = new List<object>();
        var pool = new ObjectPool<object>(2, () => new object(), null, null, dropped.Add);
        var (a, b) = (pool.Get(), pool.Get());
        pool.Release(a);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        pool.Clear();
        // Only the idle object is dropped. The counts below stay at 2, although b alone is still
        // in use.
        Assert.Equal([a], dropped);
        Assert.Equal((2, 2), (pool.CountAll, pool.CountActive));
    }

    [Fact]
    public void Bits_count_from_the_least_significant()
    {
        // The first character is bit 0, so "1011" sets bits 0, 2 and 3: 1 + 4 + 8 = 13.
        Assert.Equal([0x0D], new BitSet("1011").Buffer);

        // The window starts at byte 1 and spans two bytes. Its bit 0 turns the second FF into FE,
        // and its bit 9 is bit 1 of the last byte. The capacity comes from the span, 16 bits,
        // while the bit count of 100 is kept as given.
        var window = new BitSet([0xFF, 0xFF, 0], 1, 2, 100);
        window.Set(0, false);
        window.SetTrue(9);
        Assert.Equal([0xFF, 0xFE, 0x02], window.Buffer);
        Assert.Equal((16, 100), (window.Capacity, window.BitCount));
    }

    [Theory]
    [InlineData("1234", "34", true)]
    [InlineData("1234", "23", false)]
    [InlineData("123", "34", false)]
    [InlineData("123", "", false)]
    public void A_sub_array_counts_only_at_a_multiple_of_its_length(string source, string sub, bool found) =>
        Assert.Equal(found, source.ToCharArray().Contains(sub.ToCharArray()));

    [Fact]
    public void Lists_are_searched_and_trimmed_and_pairs_compare_by_value()
    {
        List<int> odd = [1, 3, 5, 7];
        // The search returns the item and not its index, and 0, the default, for a miss.
        Assert.Equal(
            [0, 1, 0, 3, 0, 5, 0, 7, 0],
            Enumerable.Range(0, 9).Select(sought => odd.BinarySearch(item => item - sought))
        );

        List<string?> ragged = ["a", null, "b", null, null];
        // Only the nulls at the end go; the one in the middle keeps its place.
        ragged.TrimSize();
        Assert.Equal(["a", null, "b"], ragged);

        Assert.Single(new HashSet<Pair<string, string?>> { new("a", null), new("a", null) });
    }
}
