/*
 * Pins the byte form of a table from both ends: ByteTableWriter must produce exactly the bytes in
 * Pinned, and ConfigManager must read them back into Item rows. Other tests give Load damaged
 * bytes or the writer faulty text. Loading checks the frame of the table, but a row's content is
 * decoded only when the row is asked for, so faults of the two kinds have separate tests.
 */
using Marchline.Content;

namespace Marchline.Tests;

public sealed class ByteTableTests : ConfigTest
{
    // The columns id, name and costs, of the types int, string and int[]: 29 bytes.
    private const string Columns = "03 82 69006400 84 6E0061006D006500 85 63006F00730074007300";
    private const string Header = Columns + " 0A 16 0B ";

    /// <summary>
    /// The shared value lands at 50 because 29 + 1 + 9 + 6 + 4 + 1 bytes precede it: header, row
    /// count, three rows, count of shared values. A row of another length moves it.
    /// </summary>
    private const string Pinned =
        Header
        + "03 " // three rows
        + "01 0600 03 B2 80 82 05 07 " // the shared name, then an inline array
        + "AC02 0200 01 B2 " // id 300 with the shared name alone
        + "02 0100 00 " // nothing present
        + "01 82 4000 6100"; // one shared value, at 50

    [Fact]
    public void The_format_is_pinned_for_the_writer_and_the_reader()
    {
        Assert.Equal(
            Hex(Pinned),
            ByteTableWriter.Write(Item.Header + "1\t@a\t5#7\n300\t@a\t\n2\t\t\n", "items")
        );

        // The language has to be in before ShowItems decodes the rows. Absent cells come out as ''
        // and [], not as the initial values of Item.
        Lang.ParseLanguage("@a=Axe", isPatchLanguage: false);
        Load(Pinned);
        Assert.Equal("1:'Axe'[5,7] 300:'Axe'[] 2:''[]", ShowItems());
    }

    [Fact]
    public void A_shared_value_is_decoded_once_until_a_reset()
    {
        Load(Pinned);
        var name = ConfigManager.Get<Item>(1)!.name;
        Assert.Same(name, ConfigManager.Get<Item>(300)!.name);

        ConfigManager.Reset();
        Assert.NotSame(name, ConfigManager.Get<Item>(300)!.name);
    }

    [Fact]
    public void Huge_capacity_hints_are_clamped_and_a_negative_id_ends_the_rows()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // One row follows the huge count, so the count is only a hint; the negative id after row 4
        // stops the reading.
        Load(Header + "FFFFFFFF07 04 0100 00 FFFFFFFF0F FFFFFFFF07");

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal("4:''[]", ShowItems());
    }

    [Theory]
    [InlineData("FFFFFFFF07 82 69006400", "Data out of bounds")]
    [InlineData("FFFFFFFF0F", "Data out of bounds")]
    [InlineData(Header + "FFFFFFFF07 04 0100 00", "Data out of bounds")]
    [InlineData(Header + "01 04 FF00 00 00", "Data out of bounds")]
    [InlineData("01 1F 00", "invalid number:31")]
    [InlineData("01 81 7800 0A 00 00", "Can't Found Field x in Config Class Marchline.Tests.Item")]
    public void A_malformed_table_leaves_the_earlier_one_in_place(string table, string message)
    {
        LoadItems("1\taxe\t\n");

        Assert.Equal(message, Assert.ThrowsAny<Exception>(() => Load(table)).Message);
        Assert.Equal("1:'axe'[]", ShowItems());
    }

    [Theory]
    [InlineData("16 0B", "02 80 3FFFFFFF", typeof(IOException))] // half a billion elements
    [InlineData("16 0C", "02 80 3FFFFFFF", typeof(IOException))]
    [InlineData("16 0B", "01 3FFFFFFF 00", typeof(IOException))] // a reference beyond the end
    [InlineData("19 0B", "01 80 00000000", typeof(NotSupportedException))]
    [InlineData("0A 0B", "01 05 00000000", typeof(ArgumentException))] // a number for a string field
    public void A_malformed_row_fails_without_a_large_allocation(string types, string row, Type expected)
    {
        // The rows given above must be six bytes long, to agree with the length written before
        // them. Load accepts the table; the row fails in Get, and again the second time, so a
        // failed row is not kept as a finished one.
        Load($"{Columns} 0A {types} 01 01 0600 {row} 00");
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws(expected, () => ConfigManager.Get<Item>(1));
        Assert.Throws(expected, () => ConfigManager.Get<Item>(1));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    /// <summary>
    /// The number in a message is the row's id, not its place: row 4 is the first one here.
    /// </summary>
    [Theory]
    [InlineData("int\tvector\n\nid\tplace\n", "vector is not a column type.")]
    [InlineData("int\tint\n\nid\n", "Each column needs one type and a name of its own.")]
    [InlineData("int\n\nkey\n", "The third line must name the columns, starting with id.")]
    [InlineData(Item.Header + "4\taxe\n", "Row 4 has 2 cells for 3 columns.")]
    [InlineData(Item.Header + "4\taxe\t1#x\n", "Row 4, column costs: ")]
    public void The_writer_says_where_a_table_is_wrong(string text, string message) =>
        Assert.StartsWith(
            message,
            Assert.Throws<InvalidDataException>(() => ByteTableWriter.Write(text, "items")).Message
        );

    private static void Load(string hex) => ConfigManager.ParseConfig<Item>(new ByteBuffer(Hex(hex)));
}
