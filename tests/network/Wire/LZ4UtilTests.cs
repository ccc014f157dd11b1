/*
 * Tests both LZ4 containers: the blob, whose eight-byte header gives the plain and the stored
 * length, and the stream frame, which has just a varint plain length before the data. Good input
 * must come back unchanged. Bad input must fail with a set message before memory is reserved for
 * the length it claims, which AssertFailsCheaply measures.
 */
namespace Network.Tests;

public class LZ4UtilTests
{
    private const string Corrupted = "inputBuffer size is invalid or has been corrupted";
    private const string WrongLength = "outputLength is not valid";

    // One literal 'a', a match of 14 at distance 1, and five closing literals: twenty times 'a'.
    private const string TwentyAs = "1A610100" + "506161616161";

    /// <summary>
    /// Both lengths are little-endian 32-bit numbers. When they are equal the data follows as it
    /// is, so three bytes take eleven.
    /// </summary>
    [Theory]
    [InlineData("", "0000000000000000")]
    [InlineData("010203", "0300000003000000010203")]
    public void Data_that_does_not_shrink_is_stored_raw(string plain, string wrapped)
    {
        Assert.Equal(wrapped, Convert.ToHexString(LZ4Util.Compress(Convert.FromHexString(plain))));
        Assert.Equal(wrapped, Convert.ToHexString(LZ4Util.CompressHC(Convert.FromHexString(plain))));
    }

    /// <summary>
    /// The trailing FF bytes lie beyond the stored length and must be ignored.
    /// </summary>
    [Theory]
    [InlineData("0000000000000000", "")]
    [InlineData("0100000003000000616263FFFF", "abc")]
    [InlineData("140000000A000000" + TwentyAs + "FF", "aaaaaaaaaaaaaaaaaaaa")]
    public void Unwrapping_reads_the_stored_length_and_no_more(string wrapped, string plain) =>
        Assert.Equal(plain.Select(c => (byte)c), LZ4Util.Decompress(Convert.FromHexString(wrapped)));

    [Fact]
    public void Whatever_is_wrapped_unwraps()
    {
        var random = new Random(1);
        for (var length = 0; length < 300; length++)
        {
            // With just three byte values repeats are common, so the run meets compressed data as
            // well as short inputs.
            var plain = random.GetItems<byte>([0, 1, 2], length);
            Assert.Equal(plain, LZ4Util.Decompress(LZ4Util.Compress(plain)));
            Assert.Equal(plain, LZ4Util.Decompress(LZ4Util.CompressHC(plain)));
        }

        // As close to the limit on expansion as honest data comes.
        var zeros = LZ4Util.CompressHC(new byte[4_000_000]);
        // LZ4 gains at most about 255 to 1, so four million zeros need some 15,700 bytes.
        Assert.InRange(zeros.Length, 9, 16_000);
        Assert.Equal(4_000_000, LZ4Util.Decompress(zeros).Length);
    }

    /// <summary>
    /// In order: less than a header, fewer bytes than stated, a negative stored length, a negative
    /// plain length, then 21, 19 and 0x70000000 claimed for data that yields 20.
    /// </summary>
    [Theory]
    [InlineData("00000000000000", "inputBuffer size is invalid")]
    [InlineData("020000000200000001", Corrupted)]
    [InlineData("02000000FFFFFFFF01", Corrupted)]
    [InlineData("FFFFFFFF0100000001", Corrupted)]
    [InlineData("150000000A000000" + TwentyAs, WrongLength)]
    [InlineData("130000000A000000" + TwentyAs, WrongLength)]
    [InlineData("000000700A000000" + TwentyAs, WrongLength)]
    public void A_bad_blob_fails_without_a_large_allocation(string hex, string error) =>
        AssertFailsCheaply(error, () => LZ4Util.Decompress(Convert.FromHexString(hex)));

    /// <summary>
    /// The same false claims as varints: 21, 0, -1 and 0x70000000.
    /// </summary>
    [Theory]
    [InlineData("15" + TwentyAs)]
    [InlineData("00" + TwentyAs)]
    [InlineData("FFFFFFFF0F" + TwentyAs)]
    [InlineData("8080808007" + TwentyAs)]
    public void A_frame_with_a_false_length_fails_without_a_large_allocation(string hex) =>
        AssertFailsCheaply(WrongLength, () => LZ4Util.Decompress(Streams.Of(hex)));

    [Theory]
    [InlineData("EE14" + TwentyAs, 20)]
    [InlineData("EE0000", 0)]
    public void A_frame_expands_from_the_position_and_stays_after_its_length(string hex, int length)
    {
        var stream = Streams.Of(hex);
        stream.Position = 1;
        Assert.Equal(Enumerable.Repeat((byte)'a', length), LZ4Util.Decompress(stream));
        // The position moves from 1 past the one-byte length to 2; the compressed data is read
        // without moving it.
        Assert.Equal(2, stream.Position);
    }

    private static void AssertFailsCheaply(string error, Action unwrap)
    {
        // The counter covers this thread alone, so parallel tests do not disturb it, but the
        // action must run synchronously. The allowance leaves room for the input and the
        // exception.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(error, Assert.Throws<InvalidDataException>(unwrap).Message);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1_000_000);
    }
}
