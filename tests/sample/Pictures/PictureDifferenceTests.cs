/*
 * Checks that PictureDifference tells shader grain from a small real flaw. Each test fills two
 * equal grey pictures of half the scene's size, changes the second and reads the measures Between
 * gives.
 */
namespace Marchline.Tests;

public sealed class PictureDifferenceTests
{
    private const int Width = ScenePicture.Width / 2;
    private const int Height = ScenePicture.Height / 2;

    [Fact]
    public void Grain_of_three_levels_either_way_moves_no_square()
    {
        // Next(-3, 4) yields -3 to 3, so from 128 no byte wraps. Every fourth byte, the alpha,
        // stays as it was.
        var (expected, actual) = (Grey(), Grey());
        var random = new Random(29);
        for (var i = 0; i < actual.Pixels.Length; i++)
            if (i % 4 != 3)
                actual.Pixels[i] = (byte)(actual.Pixels[i] + random.Next(-3, 4));

        var difference = PictureDifference.Between(expected, actual);
        Assert.Equal(3, difference.Percentile(1));
        Assert.InRange(difference.LargestBlockShift, 0, 1);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(13, 13)]
    [InlineData(301, 187)]
    [InlineData(Width - 8, Height - 8)]
    public void A_square_of_eight_pixels_forty_levels_darker_in_one_channel_is_seen_wherever_it_lies(
        int left,
        int top
    )
    {
        var (expected, actual) = (Grey(), Grey());
        for (var y = top; y < top + 8; y++)
        for (var x = left; x < left + 8; x++)
            actual.Pixels[4 * (y * Width + x) + 1] -= 40;

        // Only 64 of 230,400 pixels differ, far below one in a hundred, so percentile and mean
        // miss the square and the block shift alone has to show it.
        var difference = PictureDifference.Between(expected, actual);
        Assert.True(difference.Percentile(0.99) == 0 && difference.Mean < 0.1, $"{difference}");
        Assert.True(difference.LargestBlockShift > ScenePictureTests.BlockShiftLimit, $"{difference}");
    }

    private static Picture Grey()
    {
        var picture = new Picture(Width, Height);
        Array.Fill(picture.Pixels, (byte)128);
        return picture;
    }
}
