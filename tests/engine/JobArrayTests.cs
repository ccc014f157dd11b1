/*
 * Checks the memory rules of JobArray: new arrays are zeroed and do not overlap, slices are views,
 * and each access is held to its own bounds.
 */
namespace Zorpa.Tests;

public sealed class JobArrayTests
{
    /// <summary>
    /// 1 shl 18 integers take exactly one mebibyte; the last case is one element longer.
    /// </summary>
    [Theory]
    [InlineData(AllocatorKind.Lasting, 5)]
    [InlineData(AllocatorKind.Scratch, 0)]
    [InlineData(AllocatorKind.Scratch, 5)]
    [InlineData(AllocatorKind.Scratch, 1 << 18)]
    [InlineData(AllocatorKind.Scratch, (1 << 18) + 1)]
    public void Arrays_start_zeroed_and_apart_even_in_reused_memory(AllocatorKind kind, int length)
    {
        var used = new JobArray<int>(length, kind);
        // Leaves -1 in the memory before it is given back, so an array that reuses it without
        // clearing would fail the count of zeros.
        used.Span.Fill(-1);
        used.Dispose();
        // A second Dispose must do no harm, and the length stays 0.
        used.Dispose();
        Assert.Equal(0, used.Length);

        using var first = new JobArray<int>(length, kind);
        using var second = new JobArray<int>(length, kind);
        Assert.Equal(length, first.Span.Count(0));
        first.Span.Fill(1);
        Assert.Equal(length, second.Span.Count(0));
    }

    [Fact]
    public void Slices_share_the_elements_and_keep_to_their_bounds()
    {
        using var array = new JobArray<int>([1, 2, 3, 4]);
        var slice = array.Slice(1, 2);

        slice[1] = 9;

        Assert.Equal([1, 2, 9, 4], array.Span.ToArray());
        // Index 2 still lies within the array but is outside the slice, which covers elements 1
        // and 2 only.
        Assert.Throws<IndexOutOfRangeException>(() => slice[2]);
        Assert.Throws<IndexOutOfRangeException>(() => array[-1]);
        Assert.Throws<IndexOutOfRangeException>(() => default(JobArray<int>)[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => array.Slice(3, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new JobArray<int>(-1));
    }
}
