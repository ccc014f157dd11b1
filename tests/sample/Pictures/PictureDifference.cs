namespace Marchline.Tests;

/// <summary>How far two pictures of one size lie apart, channel by channel, in levels of 0 to 255.</summary>
internal sealed class PictureDifference
{
    /// <summary>The side of the squares whose means are compared, in pixels.</summary>
    public const int BlockSide = 16;

    // Squares start every half side, so that any change of up to half a side across lies wholly inside one of them.
    private const int BlockStep = BlockSide / 2;

    private readonly int[] counts = new int[256];
    private long total;

    private PictureDifference() { }

    public double Mean { get; private set; }

    /// <summary>The most that the mean of one channel moves over a square of <see cref="BlockSide"/> pixels.</summary>
    public double LargestBlockShift { get; private set; }

    /// <summary>The top left corner of the square that moves most.</summary>
    public (int X, int Y) LargestBlockShiftAt { get; private set; }

    /// <summary>Red, green and blue; the opacity of a screenshot is always full.</summary>
    public static PictureDifference Between(Picture expected, Picture actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var difference = new PictureDifference();
        long sum = 0;
        for (var i = 0; i < expected.Pixels.Length; i++)
        {
            if (i % 4 == 3)
                continue;
            var level = Math.Abs(expected.Pixels[i] - actual.Pixels[i]);
            difference.counts[level]++;
            difference.total++;
            sum += level;
        }
        difference.Mean = (double)sum / difference.total;
        difference.FindLargestBlockShift(expected, actual);
        return difference;
    }

    /// <summary>The difference that this share of the channels does not exceed.</summary>
    public int Percentile(double share)
    {
        long seen = 0;
        for (var level = 0; level < counts.Length; level++)
        {
            seen += counts[level];
            if (seen >= share * total)
                return level;
        }
        return counts.Length - 1;
    }

    public override string ToString() =>
        $"a mean of {Mean:0.00} levels, {Percentile(0.99)} at the 99th percentile, {Percentile(1)} at most "
        + $"and {LargestBlockShift:0.00} in the mean of the {BlockSide} x {BlockSide} square at {LargestBlockShiftAt}";

    // The signed differences are summed, so that grain, which goes either way, cancels within a square while a
    // shape that is missing or moved does not. Squares at the right and bottom edges are cut short.
    private void FindLargestBlockShift(Picture expected, Picture actual)
    {
        var (width, height) = (expected.Width, expected.Height);
        for (var channel = 0; channel < 3; channel++)
        {
            var sums = SummedDifferences(expected, actual, channel);
            for (var top = 0; top < height; top += BlockStep)
            {
                var bottom = Math.Min(top + BlockSide, height);
                for (var left = 0; left < width; left += BlockStep)
                {
                    var right = Math.Min(left + BlockSide, width);
                    var inside =
                        sums[bottom, right] - sums[top, right] - sums[bottom, left] + sums[top, left];
                    var shift = Math.Abs((double)inside / ((bottom - top) * (right - left)));
                    if (shift > LargestBlockShift)
                        (LargestBlockShift, LargestBlockShiftAt) = (shift, (left, top));
                }
            }
        }
    }

    /// <summary>Entry (y, x) holds the sum of the differences of all pixels above and left of pixel (x, y).</summary>
    private static long[,] SummedDifferences(Picture expected, Picture actual, int channel)
    {
        var sums = new long[expected.Height + 1, expected.Width + 1];
        for (var y = 0; y < expected.Height; y++)
        {
            var before = expected.Row(y);
            var after = actual.Row(y);
            long row = 0;
            for (var x = 0; x < expected.Width; x++)
            {
                row += after[4 * x + channel] - before[4 * x + channel];
                sums[y + 1, x + 1] = sums[y, x + 1] + row;
            }
        }
        return sums;
    }
}
