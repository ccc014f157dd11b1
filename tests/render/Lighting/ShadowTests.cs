/*
 * Checks the shadow maps that LightingManager and each light's lightingShadow make, draw and pass
 * to the shaders. The constructor gives the manager a depth shader and records all draws. A
 * typical test adds a light, hands boxes to AddLightingRenders and steps the engine, then reads
 * the shadow camera, the map and the global arrays. Those arrays are indexed by the light's key,
 * as for the lights themselves. Boxes made by AddBox have a material with the same tag as the
 * depth shader, which is what lets them be drawn into a map.
 */
namespace Marchline.Render.Tests;

public sealed class ShadowTests : IDisposable
{
    private const string CasterSource = "#pragma tag PLWEarlyZDepthRole Caster";

    private readonly TestEngine engine = new();
    private readonly LightingManager manager = new SceneObject().Add<LightingManager>();
    private readonly List<DrawCall> draws = [];

    public ShadowTests()
    {
        // The replacement shader must be set before the first step, and its tag must match the one
        // on the boxes' materials.
        manager._depthShader = new Shader(CasterSource);
        engine.Graphics.Drawn += draws.Add;
    }

    private static ShaderValues Globals => Graphics.Globals;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The main light gets 1024 and the others 512. A free light's key is -1, so its map is bound
    /// under that number but no array slot holds its size, and the sum is 0.
    /// </summary>
    [Theory]
    [InlineData(LightKey.MainLight, "_MyShadowMap_0", 1024, 1024)]
    [InlineData(LightKey.LeftLight, "_MyShadowMap_2", 512, 512)]
    [InlineData(LightKey.Free, "_MyShadowMap_-1", 512, 0)]
    public void A_map_is_sized_and_bound_by_its_lights_key(LightKey key, string name, int size, float inSlots)
    {
        var light = AddLight(key);
        engine.Step(2);

        var map = light.lightingShadow!.ShadowTarget!;
        Assert.Same(map, Globals.GetTexture(name));
        Assert.Equal(
            ("Lamp_Shadow", size, size, TextureFormat.Depth),
            (map.Name, map.Width, map.Height, map.Format)
        );
        Assert.Equal(
            inSlots,
            Globals.GetArray<Vector4>("_ShadowMap_Size_ARRAY").ToArray().Sum(slot => slot.X)
        );
    }

    [Fact]
    public void A_device_without_depth_textures_gets_half_float_maps()
    {
        engine.Graphics.Facts = engine.Graphics.Facts with { SupportsDepthTextures = false };
        var light = AddLight(LightKey.MainLight);
        engine.Step(2);

        Assert.Equal(TextureFormat.RedHalf, light.lightingShadow!.ShadowTarget!.Format);
    }

    /// <summary>
    /// The light stands at x = -50, but its place is ignored and its direction alone counts. The
    /// boxes reach from (0, 0, 0) to (6, 4, 10), so the camera goes to x = 0, centred at y = 2 and
    /// z = 5.
    /// </summary>
    [Fact]
    public void The_camera_sits_on_the_near_face_of_the_box_around_all_renderers()
    {
        // Seen along +x, the boxes span 10 across, 4 up and 6 deep. The second only receives shadows.
        var light = AddLight(LightKey.RightLight);
        (light.Transform.Position, light.Transform.Forward) = (new(-50, 9, 9), Vector3.UnitX);
        var (caster, receiver) = (AddBox(new(0.5f)), AddBox(new(5.5f, 3.5f, 9.5f)));
        receiver.CastsShadows = false;
        manager.AddLightingRenders([caster, receiver]);
        engine.Step(2);

        Near.Equal(new Vector3(0, 2, 5), light.ShadowObject!.Transform.Position);
        // Width, height and depth of the view, with 3 added to the depth, then one texel of the
        // 512 map.
        Near.Equal(
            new Vector4(10, 4, 6 + 3, 1 / 512f),
            Globals.GetArray<Vector4>("_ShadowTexScale_ARRAY")[1]
        );
        Assert.Equal(new Vector4(0, 1, 0, 0), Globals.GetVector("_MaxShadowIntensity_VECTOR"));
        // The receiver widens the framed box but is left out of the list that is drawn.
        Assert.Equal([caster], manager.tempRenderList);
    }

    [Fact]
    public void The_matrix_matches_the_map_in_the_very_pass_in_which_the_box_moves()
    {
        AddLight(LightKey.MainLight);
        var box = AddBox(Vector3.Zero);
        manager.AddLightingRenders([box]);
        engine.Step(3);

        box.Transform.Position = new(7, 8, 9);
        // Called directly, without a step, so the camera must move before its matrix is read. A
        // matrix from the previous pass would not bring the box's centre to the middle of the
        // view, (0, 0, 0.5).
        manager.UpdateShadow();

        var toLight = Globals.GetArray<Matrix4x4>("_ShadowLightMatrix_ARRAY")[0];
        Near.Equal(new Vector3(0, 0, 0.5f), Vector3.Transform(box.Transform.Position, toLight));
    }

    [Fact]
    public void Casters_on_the_chosen_layers_are_drawn_once_a_frame_and_never_on_the_screen()
    {
        AddLight(LightKey.MainLight).Transform.Position = new(0, 0, -5);
        var (caster, hidden, untagged) = (AddBox(Vector3.Zero), AddBox(Vector3.One), AddBox(-Vector3.One));
        (hidden.Owner.Layer, manager._layerMask, untagged.Material) = (3, 1, new Material(Shader.Unlit));
        manager.AddLightingRenders([caster, hidden, untagged]);
        engine.Step(2);
        Assert.All(draws, draw => Assert.NotNull(draw.Target));

        draws.Clear();
        engine.Step();
        // The draw keeps the caster's own material while its shader is the depth shader.
        Assert.Equal([caster.Material], draws.Select(draw => draw.Material));
        Assert.All(draws, draw => Assert.Same(manager._depthShader, draw.Shader));

        draws.Clear();
        manager.ClearLightingRender();
        engine.Step();
        Assert.Empty(draws);
        // An empty list stops the drawing but not the shadow, so shaders still see one map.
        Assert.True(Globals.HasKeyword("ONE_SHADOWS"));
    }

    [Fact]
    public void Destroyed_renderers_are_passed_over_and_a_flat_box_keeps_the_view_finite()
    {
        var light = AddLight(LightKey.MainLight);
        var (gone, floor) = (AddBox(new(100)), AddBox(Vector3.Zero));
        floor.Mesh = MeshBuilder.Of(Shape.Plane);
        manager.AddLightingRenders([gone, floor]);
        gone.Owner.DestroyNow();
        engine.Step(2);

        // The destroyed box at 100 would have pulled the camera far away. The floor is seen
        // edge-on with no height, which must not lead to a division by zero; its width of 1 still
        // comes through.
        Near.Equal(new Vector3(0, 0, -0.5f), light.ShadowObject!.Transform.Position);
        Assert.Equal(1, Globals.GetArray<Vector4>("_ShadowTexScale_ARRAY")[0].X, 3);
    }

    [Fact]
    public void A_missing_renderer_list_frames_nothing_and_the_shadow_data_still_pass()
    {
        AddLight(LightKey.MainLight);
        // A null list must survive clearing and stepping, and the next AddLightingRenders makes a
        // new one.
        manager.rendererList = null;
        manager.ClearLightingRender();
        engine.Step(2);

        Assert.Empty(engine.Log.Errors);
        Assert.Empty(draws);
        Assert.True(Globals.HasKeyword("ONE_SHADOWS"));
        Assert.NotNull(Globals.GetTexture("_MyShadowMap_0"));
        Assert.Equal(1024, Globals.GetArray<Vector4>("_ShadowMap_Size_ARRAY")[0].X);

        var box = AddBox(Vector3.Zero);
        manager.AddLightingRenders([box]);
        engine.Step();
        Assert.Equal([box], manager.rendererList!);
        Assert.Single(draws);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-64)]
    public void A_resolution_that_is_not_positive_is_refused_once_and_makes_no_map(int resolution)
    {
        var light = AddLight(LightKey.MainLight);
        manager.AddLightingRenders([AddBox(Vector3.Zero)]);
        engine.Step(2);
        var shadow = light.lightingShadow!;

        shadow.Resolution = resolution;
        // Three steps but one warning: the refusal is remembered and not repeated in each frame.
        // The old map is freed and unbound, and a valid resolution later brings a new one.
        engine.Step(3);
        Assert.Empty(engine.Log.Errors);
        Assert.Single(engine.Log.Warnings, line => line.Contains($"{resolution}"));
        Assert.Equal((null, 0), (shadow.ShadowTarget, Graphics.LiveTextures));
        Assert.Null(Globals.GetTexture("_MyShadowMap_0"));

        shadow.Resolution = 128;
        engine.Step();
        Assert.Equal(128, shadow.ShadowTarget!.Width);
    }

    /// <summary>
    /// Three is the most that can be passed. With a fourth shadow no keyword is set and no map is
    /// bound, rather than three of them being chosen.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "ONE_SHADOWS")]
    [InlineData(2, "TWO_SHADOWS")]
    [InlineData(3, "THREE_SHADOWS")]
    [InlineData(4, "")]
    public void One_keyword_tells_how_many_shadows_are_passed(int shadows, string keyword)
    {
        for (var i = 0; i < shadows; i++)
            AddLight((LightKey)(i % 3));
        engine.Step(2);

        string[] all = ["ONE_SHADOWS", "TWO_SHADOWS", "THREE_SHADOWS"];
        Assert.Equal(keyword, string.Concat(all.Where(name => Globals.HasKeyword(name))));
        Assert.Equal(keyword != "", Globals.GetTexture("_MyShadowMap_0") is not null);
    }

    [Fact]
    public void Maps_are_remade_for_new_settings_and_give_their_memory_back()
    {
        var light = AddLight(LightKey.MainLight);
        engine.Step(2);
        var (shadow, first) = (light.lightingShadow!, light.lightingShadow!.ShadowTarget!);

        shadow.Resolution = 256;
        engine.Step();
        shadow.filterMode = TextureFilter.Point;
        engine.Step();
        // Each change of settings replaces the map, and a single live texture shows that both
        // older ones were freed.
        Assert.False(first.IsCreated);
        Assert.Equal(
            (256, TextureFilter.Point, 1),
            (shadow.ShadowTarget!.Width, shadow.ShadowTarget.Filter, Graphics.LiveTextures)
        );

        shadow.Enabled = false;
        // Disabling takes effect at once, without a step.
        Assert.Equal((0, 0), (manager.list_lightingShadows.Count, Graphics.LiveTextures));

        light.EnableShadow = false;
        engine.Step();
        Assert.Empty(light.Transform.Children);

        light.EnableShadow = true;
        engine.Step(2);
        // Turning the shadow off removed its object, so the new one starts from the default 1024
        // and not from the 256 set before.
        Assert.Equal(1024, Assert.Single(manager.list_lightingShadows).Resolution);
    }

    [Fact]
    public void A_warm_frame_with_three_shadows_a_reflection_and_both_effects_allocates_nothing()
    {
        // The recording list would grow and allocate. Delegates made from the same method and
        // target are equal, so this removes the handler added in the constructor.
        engine.Graphics.Drawn -= draws.Add;
        foreach (var key in new[] { LightKey.MainLight, LightKey.RightLight, LightKey.LeftLight })
            AddLight(key).Owner.Add<LightingEffect>();
        manager.AddLightingRenders([AddBox(Vector3.Zero), AddBox(Vector3.One)]);
        var camera = new SceneObject().Add<Camera>();
        // One shader with four passes serves both effects, whose bloom draws use passes 0 to 3.
        var bloom = new Material(new Shader(string.Concat("ABCD".Select(pass => $"#pragma pass {pass}\n"))));
        new SceneObject().Add<Reflection>().SetSceneCamera(camera);
        camera.Owner.Add<AfterEffect>(effect => effect.mat_bloom = bloom).OnNotifyState("AfterEffect");
        camera.Owner.Add<GlobalFinalEffect>(effect => effect.mat_bloom = effect.mat_FinalEffect = bloom);
        // The first frames make maps, textures and lists, so they are left out of the measurement.
        engine.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The object's name matters, since the map is called after it: "Lamp_Shadow".
    /// </summary>
    private static LightingCharacter AddLight(LightKey key) =>
        new SceneObject("Lamp").Add<LightingCharacter>(light => light.lightKey = key);

    /// <summary>
    /// A box of size 1 centred on the position, so at (0.5, 0.5, 0.5) it fills 0 to 1 on each axis.
    /// </summary>
    private static MeshRenderer AddBox(Vector3 position) =>
        Studio.Place(Shape.Box, position, Vector3.One, new Material(new Shader(CasterSource)));
}
