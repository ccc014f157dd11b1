namespace Marchline.Tests;

/// <summary>How far two pictures of one size lie apart, channel by channel, in levels of 0 to 255.</summary>
internal sealed class PictureDifference
{
    private readonly int[] counts = new int[256];
    private long total;

    private PictureDifference() { }

    public double Mean { get; private set; }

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
        $"a mean of {Mean:0.00} levels, {Percentile(0.99)} at the 99th percentile and {Percentile(1)} at most";
}
