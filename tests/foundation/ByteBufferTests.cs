/*
 * Pins down the byte layout of ByteBuffer by comparing it with hex text, and checks how reading
 * fails on broken input. Written runs a write action on a new buffer and returns its bytes as hex,
 * while From makes a buffer out of hex for reading. Malformed data has to end in an IOException,
 * with the position where each case expects it.
 */
using CsCheck;

namespace Core.Tests;

public sealed class ByteBufferTests
{
    /// <summary>
    /// The top bits of the first byte give the width. One byte is 80 plus the length, up to 127;
    /// two bytes are 4000 plus the length, so 128 becomes 4080; four bytes are 20000000 plus the
    /// length, so 16384, which is 4000 in hex, becomes 20004000. The high byte comes first, unlike
    /// in the fixed-width numbers.
    /// </summary>
    [Theory]
    [InlineData(0, "80")]
    [InlineData(127, "FF")]
    [InlineData(128, "4080")]
    [InlineData(16383, "7FFF")]
    [InlineData(16384, "20004000")]
    [InlineData(0x1FFFFFFF, "3FFFFFFF")]
    public void Length_prefix_widens_at_its_boundaries(int length, string hex)
    {
        Assert.Equal(hex, Written(buffer => buffer.WriteLength(length)));
        Assert.Equal(length, From(hex).ReadLength());
    }

    /// <summary>
    /// Seven bits go into each byte, lowest first, with the top bit set while more follow: 300
    /// leaves 2C in its low seven bits, written as AC, and then 2.
    /// </summary>
    [Theory]
    [InlineData(0, "00", "00", 1, 1)]
    [InlineData(300, "AC02", "AC02", 2, 2)]
    [InlineData(int.MaxValue, "FFFFFFFF07", "FFFFFFFF07", 5, 5)]
    [InlineData(-1, "FFFFFFFFFF07", "FFFFFFFFFFFFFFFFFF7F", 5, 10)]
    [InlineData(int.MinValue, "80808080F807", "80808080F8FFFFFFFF7F", 5, 10)]
    public void Varints_have_their_fixed_forms(
        int value,
        string narrow,
        string wide,
        int narrowSize,
        int wideSize
    )
    {
        Assert.Equal(narrow, Written(buffer => buffer.WriteRawVarint32(value)));
        Assert.Equal(wide, Written(buffer => buffer.WriteRawVarInt64(value)));
        // The 32-bit reader has to accept the wide form too, and yield the same value.
        Assert.Equal(
            (value, value, value),
            (From(narrow).ReadRawVarint32(), From(wide).ReadRawVarint32(), From(wide).ReadRawVarint64())
        );
        Assert.Equal(
            (narrowSize, wideSize),
            (ByteBuffer.ComputeRawVarint32Size(value), ByteBuffer.ComputeRawVarint64Size(value))
        );
    }

    [Fact]
    public void Fixed_widths_and_strings_are_little_endian()
    {
        // In the first string, 82 is a length of two UTF-16 units, followed by 6100 and 00D8.
        // Storing units unchanged is what lets half a surrogate pair survive. In the UTF-8 string,
        // 83 counts bytes and not characters.
        const string Hex =
            "FEFF" + "04030201" + "0000803F" + "000000000000F03F" + "01" + "82610000D8" + "80" + "83E8AA9E";
        Assert.Equal(
            Hex,
            Written(buffer =>
            {
                buffer.WriteShort(-2);
                buffer.WriteInt(0x01020304);
                buffer.WriteFloat(1);
                buffer.WriteDouble(1);
                buffer.WriteBoolean(true);
                buffer.WriteString("a\uD800");
                buffer.WriteString(null);
                buffer.WriteUTF8String("語");
            })
        );

        // The added bytes are "ab" and a closing zero. The null string, written as length zero,
        // comes back as an empty one.
        var read = From(Hex + "616200");
        Assert.Equal(
            (-2, 0x01020304, 1f, 1d, true),
            (read.ReadShort(), read.ReadInt(), read.ReadFloat(), read.ReadDouble(), read.ReadBoolean())
        );
        Assert.Equal(
            ("a\uD800", "", "語", "ab"),
            (read.ReadString(), read.ReadString(), read.ReadUTF8String(), read.ReadNullTerminatedUTF8String())
        );
    }

    /// <summary>
    /// The last number is the position after the failure. A short int or a bad varint leaves it at
    /// the start, a bad length has used up its first byte, and a string without its characters has
    /// used up its four-byte prefix. The first byte 1F has none of the three width bits set, so it
    /// starts no valid length.
    /// </summary>
    [Theory]
    [InlineData("int", "010203", "Data out of bounds", 0)]
    [InlineData("length", "1F", "invalid number:31", 1)]
    [InlineData("length", "2000", "Data out of bounds", 1)]
    [InlineData("string", "3FFFFFFF00", "Data out of bounds", 4)]
    [InlineData("varint", "8080", "Data out of bounds", 0)]
    [InlineData("varint", "8080808080808080808000", "InvalidProtocolBufferException.malformedVarint32()", 0)]
    [InlineData("skip", "00", "Skip:invalid offset:-1", 0)]
    [InlineData("seek", "00", "Seek:invalid offset:2", 0)]
    public void Malformed_data_gives_its_error(string operation, string hex, string error, int position)
    {
        var buffer = From(hex);
        Action act = operation switch
        {
            "int" => () => buffer.ReadInt(),
            "length" => () => buffer.ReadLength(),
            "string" => () => buffer.ReadString(),
            "varint" => () => buffer.ReadRawVarint32(),
            "skip" => () => buffer.Skip(-1),
            _ => () => buffer.Seek(2),
        };

        Assert.Equal(error, Assert.Throws<IOException>(act).Message);
        Assert.Equal(position, buffer.Position);
    }

    [Fact]
    public void Random_bytes_end_in_an_IO_error() =>
        Gen
            .Byte.Array[0, 40]
            .Sample(
                bytes =>
                {
                    var buffer = new ByteBuffer(bytes);
                    // The loop can end only by an exception, and Throws accepts exactly
                    // IOException, so a stray index or memory error fails the test. The
                    // written-out void picks the Action overload, since a lambda that never
                    // returns would fit others as well.
                    Assert.Throws<IOException>(void () =>
                    {
                        while (true)
                            _ = (buffer.ReadString(), buffer.ReadRawVarint64(), buffer.ReadUTF8String());
                    });
                },
                seed: "0000000000aa"
            );

    /// <summary>
    /// The three sizes fit twice the old capacity plus one, with 63 as the least: 2 × 65 + 1 = 131.
    /// </summary>
    [Theory]
    [InlineData(0, 63)]
    [InlineData(32, 65)]
    [InlineData(65, 131)]
    public void A_full_buffer_grows_with_headroom(int capacity, int grown)
    {
        // Placing the position at the very end makes the next byte the one that needs room.
        var buffer = new ByteBuffer(capacity) { Position = capacity };
        buffer.WriteByte(1);
        Assert.Equal(grown, buffer.GetCapacity());
    }

    private static ByteBuffer From(string hex) => new(Convert.FromHexString(hex));

    private static string Written(Action<ByteBuffer> write)
    {
        // Starting without capacity makes each written value go through growth too, and the exact
        // hex shows that ToArray leaves out the spare room.
        var buffer = new ByteBuffer(0);
        write(buffer);
        return Convert.ToHexString(buffer.ToArray());
    }
}
