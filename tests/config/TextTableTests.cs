/*
 * Checks how ConfigManager reads a table in its text form: a line of types, a free line, a line of
 * field names, then the rows. Loading checks the header and the ids and refuses the whole table on
 * a fault; other cells are decoded when their row is asked for. One test goes straight to
 * ConfigUtils, which turns a single cell into a value.
 */
namespace Marchline.Tests;

public sealed class TextTableTests : ConfigTest
{
    private const string Types = "int\tstring\tint[]\n\n";

    /// <summary>
    /// In the second case the blank cells of the type and name lines drop out. A row skips blanks
    /// only ahead of its id: the line with +1 reads as id 1 and axe, but the two tabs after 2 are
    /// empty fields.
    /// </summary>
    [Theory]
    [InlineData("int\tstring\tint[]\r\n\r\nid\tname\tcosts\r\n1\taxe\t2#3\r\n\r\n2\t\t\r\n")]
    [InlineData(" Int32 \t\tString\tInt32[]\t\n\nid\t\tname\tcosts\t\n\n\t +1 \taxe\t2#3\n\t\t\n2\t\t")]
    [InlineData("long\tint[]\tstring\n5\tignored\nid\tcosts\tname\n1\t2#3\taxe\n2\t\t\n")]
    public void Line_ends_blank_cells_and_column_order_do_not_matter(string text)
    {
        ConfigManager.ParseConfig<Item>(text);

        Assert.Equal("1:'axe'[2,3] 2:''[]", ShowItems());
    }

    [Theory]
    [InlineData(Types + "id\tlabel\tcosts\n", "Can't Found Field label in Config Class {0}")]
    [InlineData("int\tstring\tstring\n\nid\tname\tname\n", "Can't Found Field name in Config Class {0}")]
    [InlineData(Types + "id\tcosts\tname\n", "Can't Match Field Name:costs Type:Int32[] in Config {0}")]
    [InlineData(Types + "id\tname\r\n", "Can't Match Field Count 3/2 in Config {0}")]
    [InlineData(Types + "id\tname\tcosts\tstock\n", "Can't Match Field Count 3/4 in Config {0}")]
    [InlineData(
        "string\tlong\tint[]\n\nname\tid\tcosts\n",
        "Field must be named 'id' on first Field in Config {0}"
    )]
    [InlineData(Item.Header + "2\ta\t\nx1\ta\t\n", "TryParse id failed for str:x1 in Config Class {0}")]
    [InlineData(Item.Header + "-1\ta\t\n", "id:-1 must large than -1 in Config Class {0}")]
    public void A_malformed_table_leaves_the_earlier_one_in_place(string text, string message)
    {
        // The earlier table shows that nothing is taken over halfway: in the x1 case row 2 is well
        // formed, yet it does not appear.
        LoadItems("1\taxe\t\n");

        var error = Assert.Throws<ArgumentException>(() => ConfigManager.ParseConfig<Item>(text));

        Assert.Equal(string.Format(message, typeof(Item).FullName), error.Message);
        Assert.Equal("1:'axe'[]", ShowItems());
    }

    [Fact]
    public void Surplus_types_are_reported_with_the_whole_table()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            ConfigManager.ParseConfig<IdOnly>("int\tint\n")
        );

        // The message is in ParamName because ArgumentOutOfRangeException takes a lone string as
        // the name of a parameter.
        Assert.Equal(
            "Don't Match Field Count for Marchline.Tests.IdOnly and cfg int\tint\n",
            error.ParamName
        );
    }

    [Theory]
    [InlineData("1\taxe\n", typeof(ArgumentException))]
    [InlineData("1\n2\t3\n", typeof(ArgumentException))]
    [InlineData("1\taxe\t2\t\n", typeof(IndexOutOfRangeException))]
    [InlineData("1\taxe\t1##2\n", typeof(FormatException))]
    [InlineData("1\taxe\t2147483648\n", typeof(OverflowException))]
    public void A_malformed_row_fails_each_time_it_is_asked_for(string rows, Type expected)
    {
        // Loading passes, as these cells are not decoded yet. The second Get must fail like the
        // first, not return a half-filled row.
        LoadItems(rows);

        Assert.Throws(expected, () => ConfigManager.Get<Item>(1));
        var error = Assert.Throws(expected, () => ConfigManager.Get<Item>(1));
        if (error is ArgumentException)
            Assert.Equal("Missing data Field in Config Marchline.Tests.Item id:1", error.Message);
    }

    /// <summary>
    /// A single number that cannot be read becomes 0, whereas a bad element of int[] throws in the
    /// test above. The outer array splits at | and the inner at #, so 1#2||3 has an empty middle.
    /// An @ counts only at the start of a text, and an unknown type gives null.
    /// </summary>
    [Theory]
    [InlineData("int", "12abc", "0")]
    [InlineData("int", "1,000", "0")]
    [InlineData("Int8", "256", "0")]
    [InlineData("Int16", " -7 ", "-7")]
    [InlineData("Double", "1,234.5e1", "12345")]
    [InlineData("Single", "1e99", "0")]
    [InlineData("Boolean[]", "1##0# FALSE #no", "[True,False,False,False,True]")]
    [InlineData("Int64[][]", "1#2||3", "[[1,2],[],[3]]")]
    [InlineData("string", "a@b", "'a@b'")]
    [InlineData("string[][]", "@b#|@c", "[['Bow',''],['(\"@c\") NotFind']]")]
    [InlineData("Int", "1", "null")]
    [InlineData("int[][][]", "1", "null")]
    public void Cells_decode_by_their_type(string type, string cell, string expected)
    {
        Lang.ParseLanguage("@b=Bow", isPatchLanguage: false);

        Assert.Equal(
            expected,
            Show(ConfigUtils.GetValueFromText(ConfigUtils.GetFieldType(type), cell, true))
        );
    }

    [Fact]
    public void An_enumeration_is_an_int_column_and_an_unknown_type_is_logged()
    {
        ConfigManager.ParseConfig<Graded>("int\tint\turl\n\nid\trarity\tlink\n1\t1\tnowhere\n");

        Assert.True(ConfigManager.Get<Graded>(1) is { rarity: Rarity.Rare, link: null });
        Assert.Equal(["Unsuported type:UNKNOWN"], Logged.Errors);
    }

    [Fact]
    public void Equal_cells_share_a_value_and_cells_with_equal_hashes_do_not()
    {
        // Equal cells share one decoded value, but two names with the same hash must stay apart.
        // The shared costs are one array, so writing into it would change both rows.
        var (first, second) = FindCollision();
        LoadItems($"1\t{first}\t4#5\n2\t{second}\t4#5\n3\t{second}\t\n");

        var rows = ConfigManager.GetAll<Item>()!;

        Assert.Equal([first, second, second], rows.Select(row => row.name));
        Assert.Same(rows[1].name, rows[2].name);
        Assert.Same(rows[0].costs, rows[1].costs);
    }

    private static (string, string) FindCollision()
    {
        var seen = new Dictionary<int, string>();
        // If 32-bit hashes spread evenly, a pair turns up after roughly 80,000 cells. The fixed
        // seed makes each run find the same one.
        for (var random = new Random(1); ; )
        {
            var cell = random.GetHexString(16);
            // The pair collides only within this exact string, so it has to match the key under
            // which a decoded cell is shared.
            var hash = StringHash.Of($"name:{cell}:True");
            if (!seen.TryAdd(hash, cell))
                return (seen[hash], cell);
        }
    }
}
