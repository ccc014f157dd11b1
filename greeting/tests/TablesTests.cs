using System.Text;

public class TablesTests
{
    /// <summary>As the table's file holds it: its types, a free line, its names, then a line for each row.</summary>
    private const string Languages =
        "int\tstring\tstring\n"
        + "Number\tEnding of its files\tIts own name\n"
        + "id\tcountry\tname\n"
        + "10\ten\tEnglish\n"
        + "11\tzh\t简体中文\n";

    [Fact]
    public void The_row_class_reads_each_column_of_the_language_table()
    {
        // Without a running player the framework reads tables from their text, and needs no engine for it.
        var file = new TextAsset(Encoding.UTF8.GetBytes(Languages));
        ConfigImport.ImportConfigByTextAsset<LanguageRow>("Config/Game/Languages", file);

        var rows = ConfigManager.GetAll<LanguageRow>()!;
        Assert.Equal(
            [(10, "en", "English"), (11, "zh", "简体中文")],
            rows.Select(row => (row.Id, row.country, row.name))
        );
        Assert.Equal(11, ConfigManager.Search<LanguageRow>("country", (_, country) => country is "zh"));
        Assert.False(ConfigManager.Contains<LanguageRow>(12));
    }
}
