/*
 * Fixes which list lines are accepted, how they are normalised and how their hashes are compared.
 * TryParse is strict and gives null cases no line, while Parse also takes a line with an
 * unreadable hash, which then matches nothing.
 */
namespace Core.Tests;

public sealed class ListLineTests
{
    /// <summary>
    /// Accepted lines lose surrounding white space, and their hash loses leading zeros and gains
    /// capitals, so "00Ab" is kept as "AB". The largest size is 9223372036854775807; one more is
    /// refused, as are signs, fractions and a hash of 17 digits.
    /// </summary>
    [Theory]
    [InlineData("a/b.bytes|44BC2CF5AD770999|3", "a/b.bytes|44BC2CF5AD770999|3")]
    [InlineData("a|0|0", "a|0|0")]
    [InlineData("a|ef46db3751d8e999|9223372036854775807", "a|EF46DB3751D8E999|9223372036854775807")]
    [InlineData("a|00Ab|5000000000", "a|AB|5000000000")]
    [InlineData(" a | 1 |\t3\r", "a|1|3")]
    [InlineData("a|1|-1", null)]
    [InlineData("a|1|9223372036854775808", null)]
    [InlineData("a|1|18446744073709551616", null)]
    [InlineData("a|1|+3", null)]
    [InlineData("a|1|3 3", null)]
    [InlineData("a|1|3.0", null)]
    [InlineData("a|1|1e3", null)]
    [InlineData("a|1|", null)]
    [InlineData("a|1", null)]
    [InlineData("a|1|3|4", null)]
    [InlineData("a||3", null)]
    [InlineData("a| |3", null)]
    [InlineData("a|0x1|3", null)]
    [InlineData("a|G|3", null)]
    [InlineData("a|1EF46DB3751D8E999|3", null)]
    [InlineData("|1|3", null)]
    [InlineData(" |1|3", null)]
    [InlineData("<html><body>502 Bad Gateway</body></html>", null)]
    [InlineData("", null)]
    public void Only_a_path_a_hash_and_a_64_bit_size_make_a_line_that_lists_a_file(string line, string? kept)
    {
        Assert.Equal(kept is not null, ListLine.TryParse(line, out var listed));
        if (kept is not null)
            Assert.Equal(kept, listed.Text);
    }

    [Theory]
    [InlineData("a|ef46db3751d8e999|0", 0xEF46DB3751D8E999, true)]
    [InlineData("a|Ef46Db3751D8e999|0", 0xEF46DB3751D8E999, true)]
    [InlineData("a|0000ABC|0", 0xABC, true)]
    [InlineData("a|ABD|0", 0xABC, false)]
    [InlineData("a|zz|0", 0xABC, false)]
    public void A_hash_matches_whatever_the_case_of_its_digits(string line, ulong hash, bool matches)
    {
        Assert.Equal(matches, ListLine.Parse(line).Matches(hash));
    }

    [Fact]
    public void A_download_counts_the_whole_of_a_size_beyond_32_bits()
    {
        // 5,000,000,000 is above 4,294,967,295, the most that 32 bits can hold, so a narrower
        // field would wrap or fail.
        Assert.Equal(5_000_000_000L, new WebDownloadQueue.DownloadInfo("a|1|5000000000").Size);
    }
}
