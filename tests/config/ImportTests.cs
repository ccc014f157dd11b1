/*
 * Imports Sources with the content builder, starts the resource manager on the result and loads
 * tables and languages through ConfigImport. Loading is asynchronous: an AsyncCombiner gathers the
 * imports, and the engine has to be stepped until its callback has run, which Join wraps up. The
 * outcome is read from the static ConfigManager, Lang and Translations and from the log.
 */
using Marchline.Content;
using Zorpa.UI;

namespace Marchline.Tests;

/// <summary>From source files through the content builder and the resource manager, with bundles on and off.</summary>
public sealed class ImportTests : ConfigTest
{
    private const string Texts = "Config/Game/Language/Language_";
    private const string UITexts = "Config/Game/Language/LanguageUI_";

    private static readonly (string, string)[] Sources =
    [
        ("Config/Items.table.tsv", "\uFEFF" + Item.Header + "1\t@axe\t2#3\n"),
        ("Config/Ids.table.tsv", "int\n\nid\n4\n5\n"),
        (Texts + "en.lang.txt", "@axe=Axe\n@bow=Bow"),
        (Texts + "en.patch.lang.txt", "@axe=Battle axe"),
        (UITexts + "en.xml", """<texts><text name="ok">Ok</text><text name="no">No</text></texts>"""),
        (UITexts + "en.patch.xml", """<texts><text name="ok">OK</text></texts>"""),
        (Texts + "de.lang.txt", "@axe=Axt"),
        (UITexts + "de.xml", """<texts><text name="no">Nein</text></texts>"""),
        (UITexts + "fr.xml", "<texts>"),
        (UITexts + "fr.patch.xml", """<texts><text name="no">Non</text></texts>"""),
    ];

    public static TheoryData<bool> BundlesOnAndOff => [true, false];

    private static string Translated =>
        $"{Lang.Get("@axe")}, {Lang.Get("@bow")}, {Translations.Find("ok")}, {Translations.Find("no")}";

    [Theory]
    [MemberData(nameof(BundlesOnAndOff))]
    public void A_join_fires_once_when_tables_and_language_are_in(bool useBundles)
    {
        Game.Import(Sources).StartResources(useBundles);

        var seen = Game.Answer<string>(done =>
        {
            // The rows are first decoded in this callback, after the language and its patch, so
            // the name is the patched Battle axe. The 2 after the items counts the rows 4 and 5 of
            // Ids.
            var join = new AsyncCombiner(() =>
                done($"{ShowItems()} {ConfigManager.GetCount<IdOnly>()} {Translated}")
            );
            ConfigImport.ImportConfig<Item>("Config/Items", join);
            ConfigImport.ImportConfig<IdOnly>("Config/Ids", join);
            ConfigImport.ImportLanguage("en", join);
        });

        Assert.Equal("1:'Battle axe'[2,3] 2 Battle axe, Bow, OK, No", seen);
        Assert.Empty(Logged.Errors);
    }

    [Theory]
    [MemberData(nameof(BundlesOnAndOff))]
    public void A_missing_or_unfitting_table_ends_the_join_and_leaves_the_earlier_one(bool useBundles)
    {
        Game.Import(Sources).StartResources(useBundles);
        ConfigManager.ParseConfig<IdOnly>("int\n\nid\n9\n");

        Join(join => ConfigImport.ImportConfig<IdOnly>("Config/Nothing", join));
        ConfigImport.ImportConfigByTextAsset<IdOnly>("given", null);
        // Only the last two entries are compared, so errors logged earlier do not matter here.
        Assert.Equal(["NotFound:Config/Nothing", "NotFound:given"], Logged.Errors[^2..]);

        Logged.Clear();
        Join(join => ConfigImport.ImportConfig<IdOnly>("Config/Items", join));
        // With bundles the table fails on the first column that IdOnly lacks. As text it already
        // fails on the number of types, and the error carries the whole table.
        if (useBundles)
            Assert.Contains("Can't Found Field name", Assert.Single(Logged.Errors));
        else
        {
            Assert.StartsWith(
                "ImportConfig Failed:Config/Items\nSystem.ArgumentOutOfRange",
                Logged.Errors[0]
            );
            Assert.EndsWith("\n" + Item.Header + "1\t@axe\t2#3\n", Logged.Errors[0]);
            Assert.Contains("Don't Match Field Count", Logged.Errors[1]);
        }
        Assert.True(ConfigManager.Contains<IdOnly>(9));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Nothing_of_the_previous_language_remains(bool useBundles, bool waitForPrevious)
    {
        Game.Import(Sources).StartResources(useBundles);
        var previous = new AsyncCombiner();
        ConfigImport.ImportLanguage("en", previous);
        // Without waiting, the condition holds from the start, and de is requested while en may
        // still be loading. The later wait lets a late en result arrive before the check.
        Game.StepUntil(() => !waitForPrevious || previous.count == 0);

        Join(join => ConfigImport.ImportLanguage("de", join));
        Game.StepUntil(() => previous.count == 0);

        Assert.Equal("Axt, (\"@bow\") NotFind, , Nein", Translated);
        Assert.Empty(Logged.Errors.Concat(Logged.Warnings));
    }

    [Fact]
    public void A_patch_that_came_by_hot_update_applies_to_a_shipped_language()
    {
        const string File = "config/game/language/language_de.patch.bytes";
        Game.Import(Sources).StartResources(useBundles: true);
        // The patch is built as a release of its own. Its bundle must be in the update folder and
        // announced to the resource manager before the import looks for it.
        var update = Game.Import((Texts + "de.patch.lang.txt", "@bow=Bogen")).Build();
        Game.Folder.Write(Path.Combine(ResourceManager.UPDATE_PATH!, File), update.Files[File]);
        ResourceManager.AddDownloadedHotfixFile(File, saveToDisk: false);

        Join(join => ConfigImport.ImportLanguage("de", join));

        Assert.Equal("Axt, Bogen, , Nein", Translated);
    }

    [Theory]
    [MemberData(nameof(BundlesOnAndOff))]
    public void A_missing_or_broken_base_still_gets_its_patch(bool useBundles)
    {
        Game.Import(Sources).StartResources(useBundles);

        Join(join => ConfigImport.ImportLanguage("fr", join));

        Assert.Equal("Non", Translations.Find("no"));
        Assert.Contains($"NotFound: {Texts}fr", Logged.Errors);
        Assert.Contains(Logged.Errors, line => line.Contains("XmlException"));
    }

    [Fact]
    public void A_bad_row_fails_the_content_build_with_its_file()
    {
        // Import itself throws, without a Build, and puts the file's name before the writer's
        // message.
        var error = Assert.Throws<ContentException>(() =>
            Game.Import(("Items.table.tsv", Item.Header + "4\taxe\n"))
        );

        Assert.Equal("Items.table.tsv: Row 4 has 2 cells for 3 columns.", error.Message);
    }

    private void Join(Action<AsyncCombiner> import)
    {
        var isDone = false;
        var join = new AsyncCombiner(() => isDone = true);
        import(join);
        // The imports join first, and ReadyAsync follows. An import that fails has to count as
        // finished too, or the callback would not come.
        join.ReadyAsync();
        Game.StepUntil(() => isDone);
    }
}
