/*
 * Follows widget packages from source text to running widgets. The constructor imports and builds
 * the Shop JSON, loads the resulting bundle and adds it as a package, from which the tests create
 * their widgets. xUnit makes a new instance for each test, so each has its own engine and bundle.
 * The expected widths, titles and alphas follow from the sizes, texts and tracks in that JSON, so
 * an edit there shifts them.
 */
using Marchline.Content;

namespace UI.Tests;

public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// The order matters: "ok" names the group "footer" before that child is listed, and "leave"
    /// lists its later track first. "Loop" contains itself, which must be refused.
    /// </summary>
    private const string Shop = """
        { "packageId": "shop0001", "items": [
          { "name": "Buy", "id": "b1", "type": "Button", "size": [100, 40], "children": [
            { "name": "title", "type": "Label", "text": "Buy", "size": [100, 40], "anchorX": "Stretch" } ] },
          { "name": "Loop", "children": [{ "item": "Loop" }] },
          { "name": "Main", "id": "m1", "size": [400, 300],
            "children": [
              { "name": "ok", "item": "Buy", "size": [160, 40], "text": "OK", "group": "footer" },
              { "name": "again", "item": "ui://shop0001b1" },
              { "name": "footer", "type": "Group" },
              { "name": "picture", "type": "Loader", "url": "Icons/Gone" },
              { "name": "stock", "type": "ProgressBar", "size": [204, 10], "value": 25,
                "children": [{ "name": "bar", "type": "Box", "position": [2, 2] }] } ],
            "transitions": {
              "leave": { "tracks": [
                { "target": "footer", "property": "Alpha", "from": 0.5, "to": 0, "start": 1, "seconds": 1, "ease": "Linear" },
                { "target": "footer", "property": "Alpha", "from": 1, "to": 0.5, "seconds": 0.5, "ease": "Linear" } ] },
              "spin": { "loops": true, "playsOnArrival": true, "tracks": [
                { "target": "ok/title", "property": "Rotation", "from": 0, "to": 360, "seconds": 1, "ease": "Linear" } ] } } } ] }
        """;

    private readonly TestEngine engine = new();
    private readonly WidgetPackage package;

    public PackageTests()
    {
        var release = engine.Import(("UI/Shop.ui.json", Shop)).Build();
        package = WidgetPackage.Add(release.LoadBundle("ui/shop.bytes"))!;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void An_item_is_built_from_others_also_after_its_bundle_is_gone()
    {
        package.Bundle!.Unload(destroyLoaded: false);

        // The bundle is already unloaded here, so creation has to manage with what the package
        // kept.
        var main = package.Create<Panel>("Main");

        Assert.Equal(("OK", "Buy"), (main.Get<Button>("ok").Title, main.Get<Button>("again").Title));
        // The title stretches from 100 to 160 along with its button. A full bar is 204 - 2 * 2 =
        // 200 wide, so a value of 25 gives 50.
        Assert.Equal((160, 50), (main.Get<Label>("ok/title").Width, main.Get<Box>("stock/bar").Width));
        Assert.Same(main.Find("footer"), main.Find("ok")!.Group);
        Assert.True(main.Get<ImageLoader>("picture").HasFailed);
        Assert.Throws<InvalidDataException>(() => package.Create("Loop"));
        Assert.Throws<KeyNotFoundException>(() => package.Create("Nothing"));
    }

    [Fact]
    public void Bindings_and_translations_shape_what_is_built_from_then_on()
    {
        WidgetFactory.Bind<ShopView>("ui://shop0001m1");
        Translations.Load(
            """<texts><text name="Shop/Main/ok">好</text><text name="Shop/Buy/title">买</text></texts>"""
        );
        // "ok" sets its own text in Main and is translated under that key; "again" sets none and
        // shows the translated title of Buy.
        Assert.Equal("好买", package.Create<ShopView>("Main").Titles);

        WidgetFactory.Unbind("ui://shop0001m1");
        // IsType wants the exact type, so a ShopView would fail here although it is a Panel.
        Assert.IsType<Panel>(package.Create("Main"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_package_is_there_once_and_takes_its_bundle_along_if_told_to(bool unloads)
    {
        WidgetPackage.UnloadsBundles = unloads;
        Assert.Same(package, WidgetPackage.Add(package.Bundle!));

        WidgetPackage.Remove("shop0001");

        Assert.Equal((null, !unloads), (WidgetPackage.Find("Shop"), package.Bundle!.IsLoaded));
    }

    [Fact]
    public void Transitions_follow_their_tracks_in_real_time()
    {
        // Stops game time, so that whatever moves below is driven by real time.
        Time.Scale = 0;
        engine.Step();
        var main = Stage.Current.Root.Add(package.Create<Panel>("Main"));
        var (alphas, completions) = (new List<float>(), 0);

        main.Transitions["leave"].Play(() => completions++);
        for (var i = 0; i < 9; i++)
        {
            engine.Step(1, 0.25);
            alphas.Add(main.Find("footer")!.Alpha);
        }

        // Alpha falls from 1 to 0.5 in two steps, rests until second 1, then falls to 0 in four;
        // the ninth step shows that the end value stays.
        Assert.Equal([0.75f, 0.5f, 0.5f, 0.5f, 0.375f, 0.25f, 0.125f, 0, 0], alphas);
        // Nine steps make 2.25 seconds. "spin" has run since the arrival at one turn a second,
        // which leaves a quarter turn.
        Assert.Equal((1, 90), (completions, main.Find("ok/title")!.Rotation));
        main.Dispose();
        Assert.False(main.Transitions["spin"].IsPlaying);
    }

    [Fact]
    public void A_bars_new_tween_takes_over_from_the_value_shown()
    {
        engine.Step();
        var bar = package.Create<Panel>("Main").Get<ProgressBar>("stock");
        var seen = new List<string>();

        bar.TweenValue(45, 0.5f).OnComplete(() => seen.Add("first"));
        engine.Step(1, 0.25);
        // The bar shows 35 by now, halfway from 25 to 45. Halfway from 35 to 100 is 67.5, written
        // as 68; a start from 45 would give 73. The replaced tween does not report completion.
        bar.TweenValue(100, 0.5f)
            .OnStep(value => seen.Add($"{value:0}"))
            .OnComplete(() => seen.Add("second"));
        engine.Step(3, 0.25);

        Assert.Equal(["68", "100", "second"], seen);
        Assert.Equal(200, bar.Find("bar")!.Width);
    }

    [Fact]
    public void An_image_outside_the_packages_bundle_is_refused_at_build_time()
    {
        var refusal = Assert.Throws<ContentException>(() =>
            engine.Import(
                ("UI/Bad.ui.json", """{ "items": [{ "type": "Image", "texture": "asset:Icons/Sword" }] }""")
            )
        );
        Assert.Contains("UI/Bad.bundle", refusal.Message);
    }

    private sealed class ShopView : Panel
    {
        public string Titles { get; private set; } = "";

        /// <summary>
        /// The children exist by the time this runs, so their titles can be read.
        /// </summary>
        protected override void OnConstructed() =>
            Titles = Get<Button>("ok").Title + Get<Button>("again").Title;
    }
}
