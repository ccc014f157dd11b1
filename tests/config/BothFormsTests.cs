/*
 * Holds the text form and the byte form of configuration tables to the same result.
 * AssertBothForms writes the text to bytes, loads both into one row class and compares what
 * Describe prints for each with the expected rows. The tables are built in code to reach the edges
 * of value ranges, mask widths and references. In them the first line holds the types, the second
 * is blank, the third holds the names, and rows follow.
 */
using System.Reflection;
using System.Reflection.Emit;
using Marchline.Content;

namespace Marchline.Tests;

/// <summary>The text of a table and the bytes written from it give the same rows.</summary>
public sealed class BothFormsTests : ConfigTest
{
    /// <summary>
    /// A and B are spelled as the values print again, since the same strings build both the input
    /// and the expectation. Zero is what an empty cell must decode to.
    /// </summary>
    private static readonly (string Type, string A, string B, string Zero)[] Scalars =
    [
        ("bool", "True", "False", "False"),
        ("byte", "255", "1", "0"),
        ("short", "-32768", "32767", "0"),
        ("int", "-2147483648", "2147483647", "0"),
        ("float", "-0", "1.5E+20", "0"),
        ("long", "-9223372036854775808", "9223372036854775807", "0"),
        ("double", "1E-300", "-0.1", "0"),
        ("string", "主城", "b", ""),
    ];

    [Fact]
    public void Every_column_type_survives_inline_shared_and_empty()
    {
        string Line(string id, Func<(string Type, string A, string B, string Zero), string> cells) =>
            $"{id}\t{string.Join('\t', Scalars.Select(cells))}\n";
        // In an array cell # separates elements and | separates inner arrays, so B#A||A has an
        // empty array in the middle. The line starts with a tab because its id is empty, which
        // lets rows 1 and 2 put their own in front and share identical cells.
        var shared = Line("", s => $"{s.A}\t{s.A}#{s.B}\t{s.B}#{s.A}||{s.A}");
        var text =
            Line("int", s => $"{s.Type}\t{s.Type}[]\t{s.Type}[][]")
            + "\n"
            + Line("id", s => $"{s.Type}0\t{s.Type}1\t{s.Type}2")
            + $"1{shared}2{shared}"
            + Line("3", s => $"{s.B}\t{s.B}\t{s.B}")
            + Line("4", _ => "\t\t");
        string[] expected =
        [
            Line("1", s => $"{s.A}\t[{s.A},{s.B}]\t[[{s.B},{s.A}],[],[{s.A}]]"),
            Line("2", s => $"{s.A}\t[{s.A},{s.B}]\t[[{s.B},{s.A}],[],[{s.A}]]"),
            Line("3", s => $"{s.B}\t[{s.B}]\t[[{s.B}]]"),
            Line("4", s => $"{s.Zero}\t[]\t[]"),
        ];

        AssertBothForms(typeof(EveryType), text, string.Concat(expected));
    }

    /// <summary>
    /// The id takes no bit, so 9 columns need 8 bits and fit one byte, while 10 need a second. The
    /// width then doubles: 17 bits take 4 bytes and 33 take 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(17, 2)]
    [InlineData(18, 4)]
    [InlineData(33, 4)]
    [InlineData(34, 8)]
    [InlineData(65, 8)]
    public void Each_column_has_its_bit_at_every_mask_width(int columns, int maskBytes)
    {
        var names = Enumerable.Range(1, columns - 1).Select(column => $"c{column}").ToArray();
        var header = $"int{string.Concat(names.Select(_ => "\tint"))}\n\nid\t{string.Join('\t', names)}\n";
        // Row n holds a 7 in column n and zeros elsewhere, so a bit assigned to the wrong column
        // moves the 7. Row 0 holds just zeros.
        var rows = Enumerable
            .Range(0, columns)
            .Select(id =>
                $"{id}{string.Concat(names.Select((_, index) => index + 1 == id ? "\t7" : "\t0"))}\n"
            )
            .ToArray();

        AssertBothForms(RowClassWith(names), header + string.Concat(rows), string.Concat(rows));

        // An empty row is its id, its length and its mask.
        var rowSize =
            ByteTableWriter.Write(header + rows[0], "wide").Length
            - ByteTableWriter.Write(header, "wide").Length;
        Assert.Equal(3 + maskBytes, rowSize);
    }

    /// <summary>
    /// Beside the id there are 65 columns, one more than the 64 bits of the widest mask.
    /// </summary>
    [Fact]
    public void Sixty_six_columns_do_not_fit_the_byte_form()
    {
        var columns = Enumerable.Range(1, 65).ToArray();
        string Line(string id, Func<int, string> cell) =>
            $"{id}\t{string.Join('\t', columns.Select(cell))}\n";
        var text = Line("int", _ => "int") + "\n" + Line("id", column => $"c{column}") + Line("1", _ => "1");

        Assert.Throws<NotSupportedException>(() => ByteTableWriter.Write(text, "wide"));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(2_500)]
    public void References_of_every_width_and_values_longer_than_a_row_survive(int count)
    {
        // Row 0 carries a very long name, and the others share theirs in pairs: ids 2 and 3 are
        // both n1. With 2,500 rows there are about 1,250 different names to refer to.
        var rows = Enumerable
            .Range(0, count)
            .Select(id => (id, name: id == 0 ? new string('x', 40_000) : $"n{id / 2}"));

        // Ids run downwards in the input and must come back in that order, so neither form may
        // sort its rows.
        AssertBothForms(
            typeof(Item),
            Item.Header
                + string.Concat(rows.Reverse().Select(row => $"{row.id}\t{row.name}\t{row.id % 3}\n")),
            string.Concat(rows.Reverse().Select(row => $"{row.id}\t{row.name}\t[{row.id % 3}]\n"))
        );
    }

    [Fact]
    public void The_byte_form_translates_strings_but_not_the_elements_of_arrays()
    {
        Lang.ParseLanguage("@city=City", isPatchLanguage: false);
        var bytes = ByteTableWriter.Write(
            "int\tstring\tstring[]\n\nid\tname\tloadAssets\n1\t@city\t@city\n",
            "scenes"
        );

        ConfigManager.ParseConfig<SceneConfig>(new ByteBuffer(bytes));

        Assert.True(ConfigManager.Get<SceneConfig>(1) is { name: "City", loadAssets: ["@city"] });
    }

    private static void AssertBothForms(Type rowClass, string text, string expected)
    {
        var bytes = new ByteBuffer(ByteTableWriter.Write(text, rowClass.Name));

        Assert.Equal(expected, Describe(TextTable.Load(rowClass, text), TextTable.DecodeRow));
        Assert.Equal(expected, Describe(ByteTable.Load(rowClass, bytes), ByteTable.DecodeRow));
    }

    /// <summary>
    /// Each row is passed to decode before its fields are read through reflection, because loading
    /// the table and decoding a row are separate steps.
    /// </summary>
    private static string Describe(ConfigData table, Action<ConfigData, Core.Config> decode) =>
        string.Concat(
            table.Configs.Rows.Select(row =>
            {
                decode(table, row);
                // The first field is skipped because the id is printed from the row itself.
                var cells = table
                    .Fields[1..table.Types.Length]
                    .Select(field => $"\t{Show(field.GetValue(row))}");
                // Removing the quotes lets strings compare with the bare cell text.
                return $"{row.Id}{string.Concat(cells).Replace("'", "")}\n";
            })
        );

    /// <summary>
    /// Builds a row class in memory with one public read-only int field per name, so the width can
    /// vary by case without a written class for each.
    /// </summary>
    private static Type RowClassWith(string[] columns)
    {
        var rowClass = AssemblyBuilder
            .DefineDynamicAssembly(new AssemblyName("Rows"), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("Rows")
            .DefineType("Wide", TypeAttributes.Public, typeof(Core.Config));
        foreach (var column in columns)
            rowClass.DefineField(column, typeof(int), FieldAttributes.Public | FieldAttributes.InitOnly);
        return rowClass.CreateType();
    }
}
