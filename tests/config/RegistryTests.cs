/*
 * Covers the life of a table in the static ConfigManager: loading, lookup, search, Reset,
 * replacement and removal. Rows are decoded on request and then kept. Reset makes kept rows decode
 * again into the same objects, whereas loading a table anew creates new ones and leaves the old
 * untouched. The recorded log shows which failures are reported.
 */
namespace Marchline.Tests;

public sealed class RegistryTests : ConfigTest
{
    private const string MissingTable = "Config:Marchline.Tests.Item Not Found!";
    private const string MissingRow = "Config:Marchline.Tests.Item id:7 Not Found! ";

    [Fact]
    public void A_missing_table_is_logged_once_until_its_entry_is_dropped()
    {
        // The list starts with one row to show whether GetAll clears it: for a missing table it
        // stays as it was.
        List<Item> untouched = [new()];
        Assert.Null(ConfigManager.Get<Item>(7));
        Assert.Null(ConfigManager.Get<Item>(7));
        Assert.Null(ConfigManager.Get<Item>(7, log: false));
        Assert.Null(ConfigManager.GetAll<Item>());
        Assert.Single(ConfigManager.GetAll(untouched)!);
        Assert.Equal(0, ConfigManager.GetCount<Item>());
        Assert.Equal(-1, ConfigManager.Search<Item>("name", (_, _) => true));
        ConfigManager.Reset();
        Assert.Equal([MissingTable, MissingRow, MissingRow], Logged.Errors);

        foreach (var drop in new Action[] { ConfigManager.Remove<Item>, ConfigManager.Clear })
        {
            LoadItems("7\tsword\t\n");
            Assert.True(ConfigManager.Contains<Item>(7));
            Logged.Clear();
            drop();
            // Dropping the table also forgets that it was reported missing, so this lookup logs it
            // again. Contains does not report the missing row.
            Assert.False(ConfigManager.Contains<Item>(7));
            Assert.Equal([MissingTable], Logged.Errors);
        }
    }

    [Fact]
    public void A_repeated_id_keeps_its_first_place_and_its_last_row()
    {
        // Row 9 comes twice: it stays in front but takes the values of its last line. The order is
        // that of the lines, not of the ids.
        LoadItems("9\told\t\n2147483647\tlast\t\n0\tzero\t1\n9\tnew\t2#3\n");

        Assert.Equal("9:'new'[2,3] 2147483647:'last'[] 0:'zero'[1]", ShowItems());
        List<Item> reused = [new()];
        Assert.Same(reused, ConfigManager.GetAll(reused));
        Assert.Equal(3, reused.Count);
    }

    [Fact]
    public void Search_decodes_no_row_beyond_its_match()
    {
        LoadItems("1\taxe\t\n2\tbow\t\n3\tbroken\tx\n");

        Assert.Equal(2, ConfigManager.Search<Item>("name", (_, name) => name is "bow"));
        Assert.Equal(-1, ConfigManager.Search<Item>("Name", (_, _) => true));
        // With no match the search goes on to row 3, whose x is not a number. The unknown field
        // Name gave -1 without getting that far.
        Assert.Throws<FormatException>(() => ConfigManager.Search<Item>("name", (_, _) => false));
        Assert.Equal(-1, ConfigManager.Search<Item>("name", null));
        Assert.Equal(["Assert failed !"], Logged.Errors);
    }

    [Fact]
    public void Rows_keep_their_language_until_a_reset()
    {
        Lang.ParseLanguage("@sword=Sword", isPatchLanguage: false);
        LoadItems("1\t@sword\t\n");
        var row = ConfigManager.Get<Item>(1)!;

        Lang.ParseLanguage("@sword=Schwert", isPatchLanguage: true);
        Assert.Equal("1:'Sword'[]", ShowItems());

        ConfigManager.Reset();
        // A second Reset, with nothing decoded in between, must change nothing.
        ConfigManager.Reset();
        Assert.Equal("1:'Schwert'[]", ShowItems());
        Assert.Same(row, ConfigManager.Get<Item>(1));
    }

    [Fact]
    public void Loading_again_replaces_the_table_and_leaves_old_rows_alone()
    {
        LoadItems("1\taxe\t\n2\tbow\t\n");
        var old = ConfigManager.Get<Item>(1)!;

        LoadItems("1\tpike\t\n");

        Assert.Equal("1:'pike'[]", ShowItems());
        Assert.Equal("axe", old.name);
    }

    [Fact]
    public void A_factory_makes_the_rows_until_it_is_removed()
    {
        ConfigFactory.SetCreateInstanceDelegate(typeof(Item), () => new Item { stock = 5 });
        LoadItems("1\taxe\t\n2\tbow\t\n");
        // The factory is removed before any row is read, and both rows still have 5: the delegate
        // in place at loading counts.
        ConfigFactory.SetCreateInstanceDelegate(typeof(Item), null);
        Assert.Equal([5, 5], ConfigManager.GetAll<Item>()!.Select(item => item.stock));

        LoadItems("1\taxe\t\n");
        Assert.Equal(0, ConfigManager.Get<Item>(1)!.stock);
        Assert.Throws<InvalidOperationException>(() =>
            ConfigManager.ParseConfig<Core.Config>("int\n\nid\n1\n")
        );
    }
}
