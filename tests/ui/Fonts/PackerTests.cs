/*
 * Checks RectanglePacker through its cycle of Reset, Queue and Pack, once with random sizes and
 * once with a region that fills up exactly.
 */
using CsCheck;

namespace UI.Tests;

public sealed class PackerTests
{
    [Fact]
    public void Placed_rectangles_keep_their_padding_from_each_other_and_from_the_edge() =>
        Gen.Select(Gen.Int[0, 70], Gen.Int[0, 70])
            .Array[1, 80]
            .Sample(
                sizes =>
                {
                    var packer = new RectanglePacker();
                    packer.Reset(200, 150, padding: 2);
                    foreach (var (id, (width, height)) in sizes.Index())
                        packer.Queue(width, height, id);

                    var taken = new bool[200, 150];
                    Assert.InRange(packer.Pack(), 1, sizes.Length);
                    foreach (var placed in Enumerable.Range(0, packer.Count).Select(index => packer[index]))
                    {
                        Assert.Equal(sizes[placed.Id], (placed.Width, placed.Height));
                        // Covers the rectangle plus a rim of one. The toggle yields false where
                        // two rims overlap, so gaps are at least 2, and a rim past the edge throws
                        // on the index.
                        for (var x = placed.X - 1; x <= placed.X + placed.Width; x++)
                        for (var y = placed.Y - 1; y <= placed.Y + placed.Height; y++)
                            Assert.True(taken[x, y] ^= true);
                    }
                },
                seed: "0N0XIzNsQ0O2",
                iter: 50
            );

    [Fact]
    public void Equal_rectangles_fill_the_region_and_the_next_is_dropped()
    {
        var packer = new RectanglePacker();
        packer.Reset(100, 100, padding: 2);
        // With its padding a rectangle takes 20 by 10, so 5 columns of 10 rows make 50 and one is
        // left over.
        for (var id = 0; id < 51; id++)
            packer.Queue(18, 8, id);

        Assert.Equal(50, packer.Pack());
    }
}
