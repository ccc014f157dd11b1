/*
 * Tests the launcher's alert and progress screens on a running engine, using the sample's own UI
 * definitions. Start imports those definitions, with an alert table if one is given, and has to
 * run before anything is shown. Loading is asynchronous, so tests step the engine until an answer
 * or a widget appears. The sample's real alert table is checked separately, as plain text.
 */
using Marchline.Host;
using static LauncherAlert.Type;

namespace Launcher.Tests;

public sealed class ScreenTests : IDisposable
{
    private const string AlertTable = "Config/Launcher/LauncherAlertConfig";

    private readonly TestEngine engine = new();

    public void Dispose()
    {
        engine.Dispose();
        // The texts are cached in a static field and would otherwise reach the next test.
        LauncherAlert.languages = null;
    }

    /// <summary>
    /// A row is a language number followed by its cells. With nothing stored, language 10 is used;
    /// blank lines and the carriage return are ignored. Language 3 has no row, so the first one
    /// answers, and an empty or absent table gives no cells.
    /// </summary>
    [Theory]
    [InlineData("1\ta\n10\tb\n\n10\tc\td\r\n", null, new[] { "c", "d" })]
    [InlineData("1\ta\n2\tb\n10\tc", 2, new[] { "b" })]
    [InlineData("\n1\ta\n2\tb", 3, new[] { "a" })]
    [InlineData("\n", 1, new string[0])]
    [InlineData(null, 1, new string[0])]
    public void The_last_row_of_the_language_answers_or_else_the_first(
        string? table,
        int? stored,
        string[] cells
    )
    {
        Start(table);
        if (stored is { } language)
            PlayerPrefs.SetInt("USING_LANGUAGE", language);
        Assert.Equal(cells, engine.Answer<string[]>(done => LauncherUtil.LoadLanguages(AlertTable, done)));
    }

    /// <summary>
    /// A cell needs four fields: label, text, confirm and cancel. Only the first one here
    /// qualifies, so the other types fall back to a bare {0} with Confirm and Cancel. The context
    /// replaces {0} as plain text, which keeps the outer braces, and an empty context leaves the
    /// text untouched.
    /// </summary>
    [Theory]
    [InlineData(TIPS_NETWORK_ERROR, "5MB", "Need {5MB}|Yes|No")]
    [InlineData(TIPS_NETWORK_ERROR, "", "Need {{0}}|Yes|No")]
    [InlineData(TIPS_SETTING_LIST_FAILED, "5MB", "5MB|Confirm|Cancel")]
    [InlineData(TIPS_DEVICE_ERROR, "", "{0}|Confirm|Cancel")]
    public void An_alert_takes_its_texts_from_its_cell_or_falls_back(
        LauncherAlert.Type type,
        string context,
        string texts
    )
    {
        Start("10\tlabel#Need {{0}}#Yes#No\ttoo#few#fields");
        LauncherAlert.ShowAlert(type, context, null);
        engine.StepUntil(() => Launch.Shown<LauncherAlert>().Length > 0);

        var alert = Launch.Shown<LauncherAlert>()[0];
        Assert.Equal(texts, $"{alert.content.Text}|{alert.confirmBtn.Title}|{alert.cancelBtn.Title}");
    }

    [Fact]
    public void The_package_and_the_texts_go_with_the_last_alert_and_come_back_for_the_next()
    {
        Start("10\ta#b#c#d");
        // The second round shows that package and texts load again after being released.
        for (var round = 0; round < 2; round++)
        {
            LauncherAlert.ShowAlert(TIPS_NETWORK_ERROR, null);
            LauncherAlert.ShowAlert(TIPS_NEW_VERSION, null);
            engine.StepUntil(() => Launch.Shown<LauncherAlert>().Length == 2);
            var alerts = Launch.Shown<LauncherAlert>();

            alerts[0].Dispose();
            // Disposing twice must give up only one reference, or the package would vanish under
            // the alert still open.
            alerts[0].Dispose();
            Assert.Equal(
                (1, 1),
                (WidgetPackage.Find("LaucherAlert")?.RefCount, LauncherAlert.languages?.Length)
            );
            alerts[1].Dispose();
            Assert.Equal((null, null), (WidgetPackage.Find("LaucherAlert"), LauncherAlert.languages));
        }
    }

    [Fact]
    public void The_bars_only_rise_and_the_view_fades_once_they_are_full()
    {
        Start(null);
        // Bound before Create, so that the package builds a LauncherUI for this URL.
        WidgetFactory.Bind<LauncherUI>(LauncherUI.URL);
        var view = engine
            .Answer<WidgetPackage?>(done => UIHelper.LoadPackage("UIViews/LaucherUI", done))!
            .Create<LauncherUI>("Main");
        Assert.False(view.IsVisibled());
        Stage.Current.Root.Add(view);
        Assert.True(view.IsVisibled());

        view.OnProgress(60.9f, "status");
        // A lower value moves nothing back, and an empty status keeps the old text. The percentage
        // is cut, not rounded: 60.9 shows as 60%.
        view.OnProgress(50, "");
        engine.StepFor(0.6);
        Assert.Equal(
            (60.9f, "60%", "status"),
            (view.progressBar2.Value, view.percentText.Text, view.progressTxt.Text)
        );

        view.OnProgressValue(100);
        // The fade must begin between 0.4 and 0.55 seconds after the value reaches 100.
        engine.StepFor(0.4);
        Assert.False(view.transition.IsPlaying);
        engine.StepFor(0.15);
        Assert.Equal((true, "100%"), (view.transition.IsPlaying, view.percentText.Text));
    }

    [Fact]
    public void The_sample_has_every_alert_in_every_language()
    {
        var rows = File.ReadAllLines($"{SamplePaths.Content}/{AlertTable}.tsv")
            .Select(row => row.Split('\t'))
            .ToList();
        Assert.All(
            rows,
            row => Assert.Equal([1, 4, 4, 4, 4, 4, 4, 4], row.Select(cell => cell.Split('#').Length))
        );
        // These two alerts show a value from their context, so a translation without the
        // placeholder would lose it.
        Assert.All(rows, row => Assert.All([row[3], row[5]], cell => Assert.Contains("{0}", cell)));
    }

    private void Start(string? alertTable)
    {
        var files = ((string[])["UIViews/LaucherAlert.ui.json", "UIViews/LaucherUI.ui.json"])
            .Select(path => (path, File.ReadAllText(Path.Combine(SamplePaths.Content, path))))
            .ToList();
        // Null leaves the table out altogether, which is not the same as an empty one.
        if (alertTable is not null)
            files.Add((AlertTable + ".tsv", alertTable));
        engine.Import([.. files]).StartResources(useBundles: true);
        WidgetPackage.UnloadsBundles = false;
    }
}
