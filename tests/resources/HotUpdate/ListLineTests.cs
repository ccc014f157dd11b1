namespace Core.Tests;

public sealed class ListLineTests
{
    [Theory]
    [InlineData("a/b.bytes|44BC2CF5AD770999|3", 3L)]
    [InlineData("a|0|0", 0L)]
    [InlineData("a|ef46db3751d8e999|9223372036854775807", long.MaxValue)]
    [InlineData("a|1|5000000000", 5_000_000_000L)]
    [InlineData("a|1|-1", null)]
    [InlineData("a|1|9223372036854775808", null)]
    [InlineData("a|1|18446744073709551616", null)]
    [InlineData("a|1|+3", null)]
    [InlineData("a|1| 3", null)]
    [InlineData("a|1|3.0", null)]
    [InlineData("a|1|1e3", null)]
    [InlineData("a|1|", null)]
    [InlineData("a|1", null)]
    [InlineData("a|1|3|4", null)]
    [InlineData("a||3", null)]
    [InlineData("a|0x1|3", null)]
    [InlineData("a|G|3", null)]
    [InlineData("a|1EF46DB3751D8E999|3", null)]
    [InlineData("|1|3", null)]
    [InlineData("<html><body>502 Bad Gateway</body></html>", null)]
    [InlineData("", null)]
    public void Only_a_path_a_hash_and_a_64_bit_size_make_a_line_that_lists_a_file(string line, long? size)
    {
        Assert.Equal(size is not null, ListLine.TryParse(line, out var listed));
        if (size is not null)
            Assert.Equal(new ListLine(line.Split('|')[0], line.Split('|')[1], size.Value), listed);
    }

    [Fact]
    public void A_download_counts_the_whole_of_a_size_beyond_32_bits()
    {
        Assert.Equal(5_000_000_000L, new WebDownloadQueue.DownloadInfo("a|1|5000000000").Size);
    }
}
