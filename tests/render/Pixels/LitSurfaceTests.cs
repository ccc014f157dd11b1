/*
 * Checks the lit shaders on a floor seen from above: light angles and fading, vertex colours, the
 * effect light, ambient light, fog, reflections and the warm-up of shader variants. Studio starts
 * with dark ambient light and no lamps, so a test sees only the light it adds. Expected colours
 * are worked out as amounts of light and passed through Showing, or given directly as shown
 * colours.
 */
namespace Marchline.Render.Tests;

/// <summary>A white matt floor shows the square root of the light that falls on it.</summary>
public sealed class LitSurfaceTests : IDisposable
{
    private readonly Studio studio = new();
    private readonly MeshRenderer floor;

    public LitSurfaceTests()
    {
        floor = Studio.Place(Shape.Plane, Vector3.Zero, new(20), Studio.Matt(Color.White));
        studio.LookFrom(new(0, 10, -0.01f));
    }

    public void Dispose() => studio.Dispose();

    [Fact]
    public void Three_lights_add_up_by_their_angles_and_fade_with_distance()
    {
        // The direction (0, 3, 4) has length 5, so the upright floor normal gets 3 / 5 = 0.6 of
        // the red light, which hardly fades.
        Studio.Light(LightKey.MainLight, new(0, 3, 4), new(1, 0, 0));
        Studio.Light(LightKey.RightLight, new(0, 5.5f, 0), new(0, 1, 0)).Distance = 10;
        // Same place and reach as the green light, but with the curve at 1 the fade of 0.5 becomes
        // its square, 0.25.
        var early = Studio.Light(LightKey.LeftLight, new(0, 5.5f, 0), new(0, 0, 1));
        (early.Distance, early.AttenuationCurve) = (10, 1);

        studio.Expect((Vector3.Zero, Showing(0.6f, 0.5f, 0.25f)));
    }

    [Fact]
    public void A_directional_main_light_is_the_same_everywhere_and_shows_the_vertex_colours()
    {
        studio.Lighting.mainLightType = MainLightType.DirectionLight;
        // Hanging 0.1 above the floor with a reach of 1, a point light could not reach (8, 0, 4);
        // a directional one ignores both.
        Studio.Light(LightKey.MainLight, new(0, 0.1f, 0), Color.White).Distance = 1;
        var paint = new Color(0.8f, 0.4f, 0.2f);
        floor.Mesh = new MeshBuilder().Add(Shape.Plane, Matrix4x4.Identity, paint).Build();

        studio.Expect((Vector3.Zero, paint), (new(8, 0, 4), paint));
    }

    [Fact]
    public void The_effect_light_takes_on_its_fade_colour_and_ends_at_its_reach()
    {
        var fire = new SceneObject().Add<LightingEffect>();
        (fire.Transform.Position, fire.EffectAttenColor, fire.EffectDiffuseInstensity) = (
            new(0, 2.5f, 0),
            new(1, 0, 0),
            2
        );
        // The second point is about 5.6 units from the fire, beyond its reach.
        studio.Expect((Vector3.Zero, Showing(0.5f, 0.25f, 0.25f)), (new(5, 0, 0), Color.Black));

        fire.Enabled = false;
        studio.Expect((Vector3.Zero, Color.Black));
    }

    [Fact]
    public void The_ambient_preset_lights_by_its_intensity()
    {
        // Facing up, the grey preset gives 0.5 * (0.2821 + 0.3257 - 0.0788 - 0.1366).
        (studio.Lighting.GiData, studio.Lighting.GiInstencity) = (GIData.grey, 2);
        // The sum for the preset comes to 0.196, and the intensity of 2 doubles it to 0.392.
        studio.Expect((Vector3.Zero, Showing(0.392f, 0.392f, 0.392f)));
    }

    [Fact]
    public void Fog_hides_the_world_but_not_models_in_the_UI()
    {
        Graphics.Globals.Set("_FogColor", new Color(0.2f, 0.4f, 0.8f));
        Graphics.Globals.Set("_FogRange", new Vector4(5, 15, 0, 0));
        // Colour and range alone do nothing until fog is switched on.
        studio.Expect((Vector3.Zero, Color.Black));

        Graphics.Fog = true;
        // The camera is 10 units away, midway between 5 and 15, so the black floor shows half the
        // fog colour.
        studio.Expect((Vector3.Zero, new(0.1f, 0.2f, 0.4f)));

        studio.Lighting.IS_ON_UI = true;
        studio.Expect((Vector3.Zero, Color.Black));
    }

    [Fact]
    public void The_floor_shows_layer_eleven_mirrored_while_there_is_a_reflection()
    {
        var (red, green) = (new Color(1, 0, 0), new Color(0, 1, 0));
        floor.Material = Studio.Matt(Color.Black, "Marchline/ReflectingFloor");
        floor.Material.Values.Set("_Reflectivity", 1);
        Studio.Place(Shape.Box, new(-3, 1.5f, 0), Vector3.One, Studio.Unlit(red)).Owner.Layer = 11;
        Studio.Place(Shape.Box, new(-3, 3, 0), Vector3.One, Studio.Unlit(green)).Owner.Layer = 11;
        Studio.Place(Shape.Box, new(3, 1.5f, 0), Vector3.One, Studio.Unlit(red));
        studio.LookFrom(new(1, 4, -9));
        var reflection = new SceneObject().Add<Reflection>();
        reflection.SetSceneCamera(studio.Camera);
        // Points below the floor fall on pixels of the floor itself, where the mirror image of a
        // box at height 1.5 appears at -1.5. The box at x = 3 keeps its default layer and must not
        // show.
        studio.Expect((new(-3, -1.5f, 0), red), (new(-3, -3, 0), green), (new(3, -1.5f, 0), Color.Black));

        reflection.Enabled = false;
        studio.Expect((new(-3, -1.5f, 0), Color.Black));
    }

    [Fact]
    public void Every_listed_variant_compiles()
    {
        var collections = studio.Bundle.LoadAll<ShaderVariantCollection>();
        // Studio set the shaders before there was an application, so they are set again once there
        // is one.
        UpperLayers.Application = studio.Lighting;
        Shaders.SetShaders(studio.Bundle);
        // As many frames as there are variants are enough even if a frame warms up just one.
        studio.Engine.Step(collections.Sum(collection => collection.Count));

        // Without this, the check below would pass on an empty list.
        Assert.NotEmpty(collections);
        Assert.All(collections, collection => Assert.Equal(collection.Count, collection.WarmedUpCount));
        Assert.Empty(studio.Engine.Log.Errors);
    }

    private static Color Showing(float red, float green, float blue) =>
        new(MathF.Sqrt(red), MathF.Sqrt(green), MathF.Sqrt(blue));
}
