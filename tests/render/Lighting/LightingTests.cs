/*
 * Checks what LightingManager passes to the shaders' global values for lights, the effect light
 * and the ambient presets. A test sets up components, calls engine.Step so that a frame passes
 * them on, then reads the result through Globals and Slot. A light's key picks its place in the
 * arrays: MainLight 0, RightLight 1, LeftLight 2, while Free has none. The globals are static, so
 * a value stays readable after the light that gave it has gone.
 */
namespace Marchline.Render.Tests;

public sealed class LightingTests : IDisposable
{
    // sRGB 0.5 in linear light.
    private const float Half = 0.21404114f;

    private readonly TestEngine engine = new();
    /// <summary>
    /// Field initializers run from top to bottom, so the engine exists before this scene object is
    /// made; keep the two in this order.
    /// </summary>
    private readonly LightingManager manager = new SceneObject().Add<LightingManager>();

    private static ShaderValues Globals => Graphics.Globals;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// With brightness 8 and width 4, V1 ignores the width and gives 8. V2 gives 10 when normalized
    /// and 4π times that, 125.66371, when not. An undefined version gives black.
    /// </summary>
    [Theory]
    [InlineData(LightVersion.V1, false, 8)]
    [InlineData(LightVersion.V2, true, 10)]
    [InlineData(LightVersion.V2, false, 125.66371f)]
    [InlineData((LightVersion)7, false, 0)]
    public void Brightness_scales_the_linear_colour_by_its_version(
        LightVersion version,
        bool normalize,
        float factor
    )
    {
        var light = AddLight(LightKey.RightLight);
        (light.lightVersion, light.NormalizeBrightness, light.Brightness, light.Width) = (
            version,
            normalize,
            8,
            4
        );
        light.LightColor = new Color(0.5f, 1, 0, 0.5f);
        engine.Step();

        // Red 0.5 arrives as 0.214 because the colour is made linear, but alpha 0.5 is not
        // converted. Both are then multiplied by the factor.
        Near.Equal(new Vector4(Half, 1, 0, 0.5f) * factor, Slot("GlobalLightColor", 1));
    }

    /// <summary>
    /// With a ratio of 2, UseCorrentPos leaves the place alone and otherwise doubles it.
    /// ReverseScale divides the sizes instead of multiplying them: radius 0.5 becomes 0.25 or 1,
    /// and the inverse reach is 1/50 or 1/200.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0.25f, 0.02f)]
    [InlineData(false, true, 2, 0.25f, 0.02f)]
    [InlineData(false, false, 2, 1, 0.005f)]
    public void The_scale_ratio_applies_to_places_and_sizes_apart(
        bool truePlace,
        bool reverse,
        float moved,
        float radius,
        float inverseReach
    )
    {
        (manager.ScaleRadio, manager.UseCorrentPos, manager.ReverseScale) = (2, truePlace, reverse);
        var light = AddLight(LightKey.LeftLight);
        (light.Transform.Position, light.AttenuationCurve) = (new(1, 2, 3), 0.2f);
        light.Owner.Add<LightingEffect>();
        engine.Step();

        Near.Equal(new Vector4(new Vector3(1, 2, 3) * moved, radius), Slot("GlobalLightPos", 2));
        Near.Equal(new Vector4(-0.4f, -0.6f, inverseReach, 2), Slot("GlobalLightAttenParams", 2));
        Near.Equal(
            new Vector4(new Vector3(1, 2, 3) * moved, 5),
            Globals.GetVector("GlobalEffectLightingPos")
        );
    }

    [Fact]
    public void Only_the_first_three_lights_count_and_the_later_of_one_key_wins()
    {
        // The free light fills no slot but still uses up one of the three counted places, which
        // pushes the left light out.
        var free = AddLight(LightKey.Free);
        AddLight(LightKey.MainLight, brightness: 1);
        // This light registered itself when it was added, so adding it again must not raise the
        // count above four.
        manager.AddLighting(AddLight(LightKey.MainLight, brightness: 2));
        AddLight(LightKey.LeftLight, brightness: 3);
        engine.Step();
        Assert.Equal((4, 3), (manager.LightingData.Count, Globals.GetFloat("GlobalLightCount")));
        Assert.Equal([2, 0, 0], Strengths());

        // With the free light gone, the left light moves up into the first three and its strength
        // of 3 appears.
        free.Enabled = false;
        engine.Step();
        Assert.Equal([2, 0, 3], Strengths());
    }

    [Fact]
    public void A_light_that_has_gone_turns_black_and_keeps_its_place()
    {
        var light = AddLight(LightKey.MainLight);
        light.Transform.Position = new(1, 2, 3);
        engine.Step();
        light.Owner.DestroyNow();
        engine.Step();

        Assert.Equal(0, Globals.GetFloat("GlobalLightCount"));
        Assert.Equal([0, 0, 0], Strengths());
        // The count and colour are cleared, but the slot's position and radius keep their last
        // values, so shaders must go by the colour or the count.
        Assert.Equal(new Vector4(1, 2, 3, 0.5f), Slot("GlobalLightPos", 0));
    }

    [Fact]
    public void A_light_enabled_without_a_manager_stays_unregistered()
    {
        // The light looks for a manager when it is enabled. A manager made later does not collect
        // it, and asking for a shadow meanwhile must log no error.
        manager.DestroyNow();
        AddLight(LightKey.MainLight).EnableShadow = true;
        engine.Step(3);
        var late = new SceneObject().Add<LightingManager>();
        engine.Step();

        Assert.Empty(late.LightingData);
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void The_effect_light_passes_unconverted_until_any_effect_light_is_disabled()
    {
        var earlier = new SceneObject().Add<LightingEffect>();
        var light = new SceneObject().Add<LightingEffect>();
        (light.LightColor, light.EffectAttenColor) = (new(0.5f, 0.25f, 2, 0), new(0.1f, 0.2f, 0.3f, 0.4f));
        (light.EffectDiffuseInstensity, light.EffectSpecularInstensity) = (2, 3);
        engine.Step();
        // Red stays 0.5 rather than 0.214, the 2 is not clamped, and W is 1 although the colour's
        // alpha is 0.
        Assert.Equal(new Vector4(0.5f, 0.25f, 2, 1), Globals.GetVector("GlobalEffectLightingColor"));
        Assert.Equal(light.EffectAttenColor, Globals.GetColor("GlobalEffectLightingAttenColor"));

        // Disabling the earlier effect light clears the manager's reference even though the later
        // one was in use and is still enabled. The colour turns to zero while the strengths keep
        // their old values.
        earlier.Enabled = false;
        engine.Step();
        Assert.Null(manager.EffectLight);
        Assert.Equal(Vector4.Zero, Globals.GetVector("GlobalEffectLightingColor"));
        Assert.Equal(new Vector4(2, 3, 0, 0), Globals.GetVector("GlobalEffectLightingParams"));
    }

    /// <summary>
    /// The expected numbers are the red of the first and the blue of the last of nine vectors. An
    /// index outside the enum still gives a preset with values of its own.
    /// </summary>
    [Theory]
    [InlineData(GIData.defualt, 0.5623f, -0.1961f)]
    [InlineData(GIData.grey, 0.5f, 0.5f)]
    [InlineData(GIData.dark, 0, 0)]
    [InlineData(GIData.Panorama, 0.1077f, 0.0354f)]
    [InlineData(GIData.RV_Role, 0.4228364f, 0.09809184f)]
    [InlineData(GIData.RV_Bug, 1.0450385f, 0.009307699f)]
    [InlineData((GIData)99, 0.45003f, 0.00401f)]
    public void The_ambient_preset_is_chosen_by_index(GIData preset, float firstRed, float lastBlue)
    {
        manager.GiData = preset;
        engine.Step();

        var passed = Globals.GetArray<Vector4>("SHdata");
        Assert.Equal((9, firstRed, lastBlue), (passed.Length, passed[0].X, passed[8].Z));
    }

    private static LightingCharacter AddLight(LightKey key, float brightness = 1) =>
        new SceneObject().Add<LightingCharacter>(light =>
            (light.lightKey, light.Brightness, light.EnableShadow) = (key, brightness, false)
        );

    private static Vector4 Slot(string array, int key) => Globals.GetArray<Vector4>(array)[key];

    /// <summary>
    /// Alpha is scaled by the brightness too, so W shows each slot's brightness, and 0 where no
    /// light is passed.
    /// </summary>
    private static float[] Strengths() =>
        [.. Enumerable.Range(0, 3).Select(key => Slot("GlobalLightColor", key).W)];
}
