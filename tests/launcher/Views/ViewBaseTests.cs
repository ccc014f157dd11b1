/*
 * Checks how UI packages load with and without bundles, and what becomes of exceptions that views
 * throw while they wake or start. Each test calls Start first, which imports two packages of the
 * same content, and then Load; a view class is bound to its address before the package creates it.
 */
namespace Launcher.Tests;

public sealed class ViewBaseTests : IDisposable
{
    private const string Package = """{ "items": [{ "name": "Main", "children": [{ "name": "child" }] }] }""";

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true, "LoadBundle fail:UIViews/Gone")]
    [InlineData(false, "There is no UI package \"UIViews/Gone\".")]
    public void A_package_is_loaded_or_answered_with_nothing(bool useBundles, string complaint)
    {
        Start(useBundles);

        Assert.Same(Load("Shop"), WidgetPackage.Find("Shop"));
        Assert.Equal(0, WidgetPackage.Find("Shop")!.RefCount);
        Assert.Null(Load("Gone"));
        Assert.Contains(complaint, engine.Log.Errors);
    }

    [Fact]
    public void A_view_wakes_with_its_children_starts_once_and_logs_what_it_throws()
    {
        Start(useBundles: false);
        WidgetFactory.Bind<Noisy>("ui://Shop/Main");

        var view = Load("Shop")!.Create<Noisy>("Main");
        // Main's one child is already there when Awake runs, and the exception from Awake does not
        // stop Create from returning the view.
        Assert.Equal(["Awake with 1"], view.Calls);
        Stage.Current.Root.Add(view).RemoveFromParent();
        Stage.Current.Root.Add(view);

        Assert.Equal(["Awake with 1", "Start"], view.Calls);
        Assert.Contains("cannot wake", Assert.Single(engine.Log.Errors));
    }

    [Fact]
    public void An_owning_view_keeps_its_exceptions_and_gives_its_packages_up_once()
    {
        Start(useBundles: true);
        WidgetFactory.Bind<Failing>("ui://Shop/Main");
        var (shop, common) = (Load("Shop")!, Load("Common")!);
        var view = Stage.Current.Root.Add(shop.Create<Failing>("Main"));
        (view.Package, view.dependPackages, common.RefCount) = (shop, new() { ["Common"] = common }, 2);
        // The text spans several lines, so (?s) lets the dot cross them up to the blank line that
        // ends it.
        Assert.Matches("(?s)cannot start.*\n\n$", view.CaughtedException);

        view.Dispose();
        view.Dispose();

        // Common started at 2, so a second Dispose that released it again would leave 0 instead of
        // 1. It stays loaded because a reference remains, while Shop, which nobody counted, is
        // unloaded, with a single warning for both calls.
        Assert.Equal(("", null, 1), (view.CaughtedException, view.args, common.RefCount));
        Assert.Equal((null, common), (WidgetPackage.Find("Shop"), WidgetPackage.Find("Common")));
        Assert.Equal(["Unload UIPackage:Shop id:Shop"], engine.Log.Warnings);
        Assert.Empty(engine.Log.Errors);
    }

    private void Start(bool useBundles)
    {
        engine
            .Import(("UIViews/Shop.ui.json", Package), ("UIViews/Common.ui.json", Package))
            .StartResources(useBundles);
        WidgetPackage.UnloadsBundles = false;
    }

    /// <summary>
    /// Turns the callback into a return value: what LoadPackage passes to done is returned, null
    /// for a missing package.
    /// </summary>
    private WidgetPackage? Load(string name) =>
        engine.Answer<WidgetPackage?>(done => UIHelper.LoadPackage("UIViews/" + name, done));

    private sealed class Noisy : UIGComponent
    {
        public List<string> Calls { get; } = [];

        protected override void Awake()
        {
            Calls.Add($"Awake with {Children.Count}");
            throw new InvalidOperationException("cannot wake");
        }

        protected override void Start() => Calls.Add("Start");
    }

    private sealed class Failing : UIComponent
    {
        protected override void Start() => throw new InvalidOperationException("cannot start");
    }
}
