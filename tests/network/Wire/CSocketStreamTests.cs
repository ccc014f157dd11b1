/*
 * Checks how CSocketStream encodes varints and fixed-size integers, and how it reads past its end,
 * by comparing the exact bytes. Each varint of the first test is written and then read back.
 */
namespace Network.Tests;

public class CSocketStreamTests
{
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(300, "AC02")]
    [InlineData(-1, "FFFFFFFF0F")]
    public void Varints_put_the_lowest_group_first(int value, string hex)
    {
        var stream = new CSocketStream();
        stream.WriteRawVarint32(value);
        Assert.Equal(hex, Convert.ToHexString(stream.ToArray()));
        Assert.Equal(value, Streams.Of(hex).ReadRawVarint32());
    }

    [Fact]
    public void A_varint_has_ten_bytes_at_most()
    {
        // Ten bytes carry 64 bits, of which the 32-bit read keeps the low half.
        Assert.Equal(-1, Streams.Of("FFFFFFFFFFFFFFFFFF01").ReadRawVarint32());
        Assert.Equal(1L << 63 | 1, Streams.Of("81808080808080808001").ReadRawVarint64());

        var eleven = Streams.Of("FFFFFFFFFFFFFFFFFFFF01");
        var error = Assert.Throws<InvalidDataException>(() => eleven.ReadRawVarint32());
        Assert.Equal("InvalidProtocolBufferException.malformedVarint()", error.Message);
        // The tenth byte still asks for another, so reading stops there with the eleventh unread.
        Assert.Equal(1, eleven.Available);
    }

    [Fact]
    public void Integers_come_in_both_byte_orders_and_missing_bytes_read_as_255()
    {
        var stream = new CSocketStream();
        stream.WriteInt(0x01020304);
        stream.WriteIntLE(0x01020304);
        stream.WriteByte(0x7F);
        Assert.Equal("01020304040302017F", Convert.ToHexString(stream.ToArray()));

        stream.Position = 0;
        int[] read = [stream.ReadInt(), stream.ReadIntLE(), stream.ReadInt(), stream.ReadInt()];
        // The third read finds 7F and three missing bytes; the fourth finds nothing, and four
        // times 255 is -1.
        Assert.Equal([0x01020304, 0x01020304, 0x7FFFFFFF, -1], read);
    }
}
