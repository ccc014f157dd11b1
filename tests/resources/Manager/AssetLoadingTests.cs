/*
 * Drives ResourceManager's asset, template, built-in and scene loads through a TestEngine, in many
 * cases once with bundles on and once with them off. Start imports one small content set and
 * switches the resources on, so it has to run before any request. A request takes a callback, and
 * the engine is stepped until that callback has answered. The tests then compare the answers with
 * ResourceManager's static counters and records, the count of open bundles and the recorded log.
 */
using Core.PlatformAPI;

namespace Core.Tests;

public sealed class AssetLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one gets its own engine, and
    /// Dispose ends it before the next case starts.
    /// </summary>
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Requests_of_one_frame_share_an_asset_and_only_bundles_cache_it(bool useBundles)
    {
        Start(useBundles);
        List<TextAsset?> answers = [];
        ResourceManager.Load<TextAsset>("UI/Icons$Sword", answers.Add);
        ResourceManager.Load<TextAsset>("UI/Icons$Sword", answers.Add);
        // The counter goes by requests and not by distinct assets, so two pending requests for one
        // URL count as 2.
        Assert.Equal(2, ResourceManager.progressing);

        engine.StepUntil(() => answers.Count == 2);
        Assert.Equal("sharp", answers[0]!.Text);
        Assert.Same(answers[0], answers[1]);
        // With bundles on, the finished load leaves its one bundle open, which is what lets the
        // next request be answered at once.
        Assert.Equal((0, useBundles ? 1 : 0), (ResourceManager.progressing, Bundle.LoadedCount));

        // No step follows this third request. With bundles it is answered inside the call, making
        // 3 answers; without them it is still waiting, so the count stays at 2.
        ResourceManager.Load<TextAsset>("UI/Icons$Sword", answers.Add);
        Assert.Equal(useBundles ? 3 : 2, answers.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_gives_each_caller_a_copy_with_its_references(bool useBundles)
    {
        Start(useBundles);
        var first = engine.Load<SceneObject>("Units/Guard")!;
        var second = engine.Load<SceneObject>("Units/Guard")!;

        Assert.NotSame(first, second);
        // Checked on the second copy, because a reference filled in only for the first would pass
        // unnoticed. The text comes from another bundle, UI/Icons, that the template refers to.
        Assert.Equal("sharp", second.Get<Armed>()!.Weapon!.Text);
        // The requested type decides what is handed out: SceneObject gives a fresh copy, while the
        // wider EngineObject gives the template itself.
        Assert.IsType<Template>(engine.Load<EngineObject>("Units/Guard"));
        Assert.Empty(engine.Log.Errors);
    }

    /// <summary>
    /// Units/Guard does exist, but as a template, so asking for a TextAsset reports it as missing.
    /// UI/None has no bundle at all and fails earlier, with the message about the file.
    /// </summary>
    [Theory]
    [InlineData(true, "UI/Icons$Axe", "Not Found:UI/Icons$Axe")]
    [InlineData(false, "UI/Icons$Axe", "Not Found:UI/Icons$Axe")]
    [InlineData(true, "Units/Guard", "Not Found:Units/Guard")]
    [InlineData(true, "UI/None$Axe", "File Not found:")]
    public void What_is_missing_or_of_another_type_is_null_after_an_error(
        bool useBundles,
        string url,
        string error
    )
    {
        Start(useBundles);
        Assert.Null(engine.Load<TextAsset>(url));
        // Assert.Single also fails on a second error, so one failed request has to be logged
        // exactly once.
        Assert.Contains(error, Assert.Single(engine.Log.Errors));
        Assert.Equal(0, ResourceManager.progressing);
    }

    [Fact]
    public void A_callback_that_throws_loses_its_copy_and_holds_nothing_back()
    {
        Start(useBundles: true);
        List<string> reported = [];
        SceneObject? copy = null;
        ResourceManager.OnException = reported.Add;
        ResourceManager.Load<SceneObject>(
            "Units/Guard",
            guard =>
            {
                copy = guard;
                throw new InvalidOperationException("oops");
            }
        );
        // This callback gets no asset and throws as well, yet only the first exception is expected
        // in OnException's list.
        ResourceManager.Load<TextAsset>("Units/Guard$None", _ => throw new InvalidOperationException());
        engine.Step(2);

        Assert.Contains("oops", Assert.Single(reported));
        // The caller never took over the copy, so it is destroyed once its callback has thrown.
        Assert.False(copy!.IsAlive);
        Assert.Equal(0, ResourceManager.progressing);
        // The bundle stays recorded, but a count left above 0 would keep it from being swept.
        Assert.Equal(0, ResourceManager.LoadedBundles["units/guard.bytes"].RefCount);
    }

    [Theory]
    [InlineData(true, "Sword", true, null)]
    [InlineData(true, "Sword", false, null)]
    [InlineData(true, "Axe", true, "Asset not found:Axe in UI/Icons")]
    [InlineData(false, "Sword", true, null)]
    [InlineData(false, "Sword", false, null)]
    [InlineData(false, "Axe", true, "Asset not found:UI/Icons/Axe")]
    public void A_one_shot_load_lets_go_even_when_its_callback_throws(
        bool useBundles,
        string name,
        bool unloadAll,
        string? warning
    )
    {
        Start(useBundles);
        // With bundles the URL names the bundle and the name picks the asset inside it; without
        // them the URL has to lead to the asset itself.
        var url = useBundles ? "UI/Icons" : "UI/Icons/" + name;
        // The combined delegate runs in order, so done has received the asset before the second
        // part throws.
        var asset = engine.Answer<TextAsset?>(done =>
            ResourceManager.LoadUnsafe(
                url,
                name,
                done + (_ => throw new IOException("oops")),
                unloadAll,
                true,
                true
            )
        );

        Assert.Equal(warning, engine.Log.Warnings.SingleOrDefault());
        // A found asset outlives the call only when unloadAll is false. For a missing one, asset
        // is null and so both sides are null.
        Assert.Equal(warning is null ? !unloadAll : null, asset?.IsAlive);
        Assert.Contains("oops", Assert.Single(engine.Log.Errors));
        Assert.Equal((0, 0), (Bundle.LoadedCount, ResourceManager.GetLoadedBundleCount()));
    }

    [Fact]
    public void Built_in_resources_load_with_bundles_on_and_unrecorded_bundles_belong_to_the_caller()
    {
        Start(useBundles: true);
        Assert.Equal("1", engine.Answer<TextAsset?>(done => ResourceManager.LoadBuiltin("Tips", done))!.Text);
        Assert.Null(engine.Answer<TextAsset?>(done => ResourceManager.LoadBuiltin("None", done)));
        // A missing built-in resource is a warning, whereas a missing asset in an ordinary load is
        // an error.
        Assert.Equal(["Not Found:None"], engine.Log.Warnings);

        // The bundle arrives open but without a record, so no sweep of the records will close it
        // and the caller has to.
        Assert.True(LoadUnrecorded()!.IsLoaded);
        Assert.Equal(0, ResourceManager.GetLoadedBundleCount());
        ResourceManager.IsUseAssetBundle = false;
        Assert.Null(LoadUnrecorded());

        Bundle? LoadUnrecorded() =>
            engine.Answer<Bundle?>(done =>
                ResourceManager.LoadBundleUnsafe("UI/Icons", done, true, true, true)
            );
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_replaces_the_last_and_a_second_call_for_it_is_only_warned(bool useBundles)
    {
        Start(useBundles);
        // Made before the load, this object stands for the previous scene's content, which must be
        // gone once the new scene is up.
        var old = new SceneObject("Old");
        List<bool> answers = [];
        ResourceManager.LoadScene("UScenes/City", answers.Add);
        ResourceManager.LoadScene("UScenes/City", answers.Add);
        engine.Step(2);

        // The second call's callback is never run, not even with false, so a caller cannot count
        // on an answer to a duplicate request.
        Assert.Equal([true], answers);
        Assert.Equal(["LoadScene:UScenes/City is already progress loading ."], engine.Log.Warnings);
        Assert.False(old.IsAlive);
        Assert.NotNull(SceneObject.Find("Gate"));

        // Once unloaded, the same URL must load again instead of being taken for a load still in
        // progress.
        engine.Answer<bool>(done => ResourceManager.UnloadScene(() => done(true)));
        Assert.Null(SceneObject.Find("Gate"));
        Assert.True(engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/City", done)));
        Assert.Equal(0, ResourceManager.progressing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_whose_callback_threw_can_be_loaded_again(bool useBundles)
    {
        Start(useBundles);
        ResourceManager.LoadScene("UScenes/City", _ => throw new InvalidOperationException("oops"));
        engine.Step(2);

        Assert.Contains("oops", Assert.Single(engine.Log.Errors));
        // If the throw left the scene marked as loading, this call would only be warned about and
        // never answered.
        Assert.True(engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/City", done)));
    }

    /// <summary>
    /// UI/Icons is a real bundle that holds no scene, so its load fails later than that of
    /// UScenes/None, which does not exist.
    /// </summary>
    [Theory]
    [InlineData(true, "UScenes/None")]
    [InlineData(true, "UI/Icons")]
    [InlineData(false, "UScenes/None")]
    public void A_scene_that_does_not_come_up_answers_false(bool useBundles, string url)
    {
        Start(useBundles);
        Assert.False(engine.Answer<bool>(done => ResourceManager.LoadScene(url, done)));
        Assert.Single(engine.Log.Errors);
        Assert.Equal(0, ResourceManager.progressing);
    }

    [Fact]
    public void The_game_hooks_take_over_loading_and_unloading()
    {
        var release = Start(useBundles: true);
        List<string> calls = [];
        // The hook receives the lower-case file name, so ui/alias.bytes becomes ui/icons.bytes, a
        // bundle the release does have.
        AssetBundle.LoadBundle = (name, done) => done(release.LoadBundle(name.Replace("alias", "icons")));
        // The hook only takes notes and unloads nothing. That is why the asset is still alive
        // below although unloadAll was true.
        AssetBundle.UnloadBundle = (bundle, all) => calls.Add($"{bundle.IsLoaded} {all}");

        var asset = engine.Answer<TextAsset?>(done =>
            ResourceManager.LoadUnsafe("UI/Alias", "Sword", done, true, true, true)
        );
        Assert.True(asset!.IsAlive);
        Assert.Equal(["True True"], calls);
    }

    /// <summary>
    /// The import paths set the URLs: a .bundle folder becomes one bundle with its files as assets,
    /// so Sword.txt is UI/Icons$Sword, while a file outside such a folder gets a bundle of its own.
    /// </summary>
    private Marchline.Content.Release Start(bool useBundles) =>
        engine
            .Import(
                ("BuiltIn/Tips.txt", "1"),
                ("UI/Icons.bundle/Sword.txt", "sharp"),
                (
                    "Units/Guard.template.json",
                    """{ "components": [{ "type": "Armed", "Weapon": "asset:UI/Icons/Sword" }] }"""
                ),
                ("UScenes/City.scene.json", """{ "objects": [{ "name": "Gate" }] }"""),
                ("UScenes/Empty.scene.json", """{ "objects": [] }""")
            )
            .StartResources(useBundles);
}

/// <summary>
/// Templates in the tests' JSON name this type and its Weapon property as text, so renaming either
/// here means changing that JSON too. An asset: value in Weapon also makes the template's bundle
/// depend on the asset's bundle.
/// </summary>
public sealed class Armed : Component
{
    public TextAsset? Weapon { get; set; }
}
