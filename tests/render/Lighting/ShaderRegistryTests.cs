/*
 * Checks the static Shaders registry, which finds shaders by name in a bundle first and among the
 * engine's own after that. SetShaders replaces the bundle, forgets remembered misses and starts
 * warming up the bundle's variant collections. Bundles are built in memory by Build, and disposal
 * clears the registry so that one test's bundle does not reach the next.
 */
namespace Marchline.Render.Tests;

public sealed class ShaderRegistryTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        Shaders.SetShaders(null);
        engine.Dispose();
    }

    [Fact]
    public void A_working_bundled_shader_goes_before_the_engines_and_a_broken_one_does_not()
    {
        // Stands in for the shader compiler: a source containing "broken" fails, so the registry
        // must fall back to the engine's shader of that name.
        engine.Graphics.FindError = source => source.Contains("broken") ? "Syntax error." : null;
        Shaders.SetShaders(
            Build(
                ("A.shader.glsl", "#pragma name Zorpa/Unlit"),
                ("B.shader.glsl", "#pragma name Zorpa/UnlitTransparent\nbroken")
            )
        );

        var bundled = Shaders.GetShader("Zorpa/Unlit");
        Assert.Equal("#pragma name Zorpa/Unlit", bundled!.Source);
        Assert.Same(bundled, Shaders.GetShader("zorpa/UNLIT"));
        Assert.Same(Shader.UnlitTransparent, Shaders.GetShader("Zorpa/UnlitTransparent"));
    }

    [Fact]
    public void A_miss_is_logged_once_and_holds_in_any_letter_case_until_the_bundle_is_set()
    {
        Assert.Null(Shaders.GetShader("ZORPA/Unlit"));
        // The engine's shader has exactly this name, yet the miss remembered for the other
        // spelling still answers. Setting the bundle, even to null, clears it.
        Assert.Null(Shaders.GetShader("Zorpa/Unlit"));
        Assert.Equal(["Can't find Shader for name:ZORPA/Unlit"], engine.Log.Errors);

        Shaders.SetShaders(null);
        Assert.Same(Shader.Unlit, Shaders.GetShader("Zorpa/Unlit"));
    }

    [Fact]
    public void Only_a_bundle_that_is_replaced_is_unloaded_and_its_shaders_live_on()
    {
        var bundle = Build(("A.shader.glsl", "#pragma name Game/Wall"));
        Shaders.SetShaders(bundle);
        // Setting the same bundle again must not unload it, or the lookup below would fail.
        Shaders.SetShaders(bundle);
        var wall = Shaders.GetShader("Game/Wall");

        Shaders.SetShaders(null);
        Assert.False(bundle.IsLoaded);
        Assert.True(wall!.IsSupported);
        Assert.Null(Shaders.GetShader("Game/Wall"));
    }

    [Fact]
    public void Collections_warm_up_from_the_last_one_variant_a_frame_even_after_their_bundle_has_gone()
    {
        // The trailing comma lets the text be repeated as it is; the list then ends in a comma,
        // which the import accepts.
        const string Variant = """{ "shader": "asset:Shaders/Wall" },""";
        var bundle = Build(
            ("Wall.shader.glsl", "#pragma name Game/Wall"),
            ("First.variants.json", $$"""{ "variants": [{{Variant}}{{Variant}}{{Variant}}] }"""),
            ("Last.variants.json", """{ "variants": [] }""")
        );
        var first = bundle.Load<ShaderVariantCollection>("First")!;
        Shaders.SetShaders(bundle);
        // Without an application object to carry the work across frames, nothing is warmed up.
        Assert.Equal(0, first.WarmedUpCount);

        UpperLayers.Application = new SceneObject().Add<SubscribeBehaviour>();
        Shaders.SetShaders(bundle);
        Shaders.SetShaders(null);
        // The empty last collection is finished and logged at once, and the first variant of the
        // other is warmed in the same call. Each step adds one more, and the closing log line
        // comes a step after the third.
        for (var warmed = 1; warmed <= 3; warmed++)
        {
            Assert.Equal(warmed, first.WarmedUpCount);
            Assert.Equal(["shaderVariant:Last warmedUp:0"], engine.Log.Infos);
            engine.Step();
        }
        Assert.Equal("shaderVariant:First warmedUp:3", engine.Log.Infos[^1]);
    }

    private Bundle Build(params (string Name, string Text)[] files) =>
        engine
            .Import([.. files.Select(file => ("Shaders.bundle/" + file.Name, file.Text))])
            .Build()
            .LoadBundle("shaders.bytes");
}
