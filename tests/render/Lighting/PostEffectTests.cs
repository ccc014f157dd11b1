/*
 * Follows the two bloom effects, AfterEffect and GlobalFinalEffect, through the draws they issue
 * and the values they leave in their materials. The constructor sets a 1000 by 500 window, loads
 * the sample shaders and records every draw as a tuple of widths, so a test can compare a whole
 * chain of passes after one engine.Step. AfterEffect starts disabled and has to be switched on
 * through OnNotifyState, whereas GlobalFinalEffect runs as soon as it is added. The shader
 * registry is static and is reset on disposal.
 */
namespace Marchline.Render.Tests;

public sealed class PostEffectTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SceneObject camera = new SceneObject().Add<Camera>().Owner;

    /// <summary>For each draw: its pass, then the widths of what it samples, merges and draws into.</summary>
    private readonly List<(int Pass, int Sampled, int Merged, int Target)> draws = [];

    public PostEffectTests()
    {
        (engine.Window.Width, engine.Window.Height) = (1000, 500);
        Shaders.SetShaders(SampleShaders.Load());
        // Passes 0 and 1 merge nothing, so 0 is recorded for them instead of reading _BloomTex. A
        // target width of 0 means the screen.
        engine.Graphics.Drawn += draw =>
            draws.Add(
                (
                    draw.Pass,
                    draw.Texture("_ScaleTex").Width,
                    draw.Pass < 2 ? 0 : draw.Texture("_BloomTex").Width,
                    draw.Target?.Width ?? 0
                )
            );
    }

    public void Dispose()
    {
        // The registry outlives the test instance, so the sample shaders would otherwise still be
        // set for the next test.
        Shaders.SetShaders(null);
        engine.Dispose();
    }

    /// <summary>
    /// The key is matched with its letter case, and quality 1 is too low even with the right key.
    /// </summary>
    [Theory]
    [InlineData("AfterEffect", 2, true)]
    [InlineData("AfterEffect", 1, false)]
    [InlineData("aftereffect", 5, false)]
    public void The_optional_bloom_needs_its_key_and_the_quality(string key, int quality, bool runs)
    {
        Engine.Quality.Level = quality;
        var effect = camera.Add<AfterEffect>();
        Assert.False(effect.Enabled);

        // The result is false whether or not the effect starts, so callers can't learn from it if
        // the bloom runs; IsRunning tells.
        Assert.False(effect.OnNotifyState(key));
        Assert.Equal(runs, effect.IsRunning);
    }

    [Fact]
    public void The_optional_bloom_refuses_quietly_until_its_shader_is_there()
    {
        Shaders.SetShaders(null);
        var effect = camera.Add<AfterEffect>();
        effect.OnNotifyState("AfterEffect");
        Assert.False(effect.Enabled);

        // A refused start is not final: the same notification succeeds once the shader can be
        // found, and the earlier failure logs no error.
        Shaders.SetShaders(SampleShaders.Load());
        effect.OnNotifyState("AfterEffect");
        Assert.True(effect.Enabled);
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void The_optional_bloom_goes_down_four_levels_and_up_again()
    {
        var effect = camera.Add<AfterEffect>();
        effect.OnNotifyState("AfterEffect");
        engine.Step();

        // Pass 0 shrinks the picture to 640, and pass 1 halves it down to 80. Pass 2 samples the
        // smaller level and merges the one of the target's size, and pass 3 merges the 640 result
        // with the 1000 wide picture on the screen.
        Assert.Equal(
            [
                (0, 1000, 0, 640),
                (1, 640, 0, 320),
                (1, 320, 0, 160),
                (1, 160, 0, 80),
                (2, 80, 160, 160),
                (2, 160, 320, 320),
                (2, 320, 640, 640),
                (3, 640, 1000, 0),
            ],
            draws
        );
        Assert.Equal(0.821928f, effect.mat_bloom!.Values.GetFloat("_SampleScale"), 5);
    }

    /// <summary>
    /// The rows agree with n = log2(larger halved side) + min(diffusion, 10) - 10. The depth is the
    /// whole part of n, held between 1 and 5, and the sample scale is 0.5 plus its fraction. For 4
    /// by 1024 and 4.25, n = 9 + 4.25 - 10 = 3.25, which gives three levels down, two up and a
    /// scale of 0.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 7, 0.821928f, new[] { 640, 320, 160, 80, 40, 80, 160, 320, 640 })]
    [InlineData(1280, 720, 12.4f, 0.821928f, new[] { 640, 320, 160, 80, 40, 80, 160, 320, 640 })]
    [InlineData(4, 1024, 4.25f, 0.75f, new[] { 2, 1, 1, 1, 2 })]
    [InlineData(16, 16, 7, 0.5f, new[] { 8 })]
    public void The_final_pyramids_depth_follows_its_size_and_diffusion(
        int width,
        int height,
        float diffusion,
        float sampleScale,
        int[] widths
    )
    {
        var effect = camera.Add<GlobalFinalEffect>();
        (effect.BaseBloomResolution, effect.Diffusion, effect.Intensity) = (
            new(width, height),
            diffusion,
            20
        );
        engine.Step();

        Assert.Equal([.. widths, 0], draws.Select(draw => draw.Target));
        Assert.Equal(widths[0], effect.mat_FinalEffect!.Values.GetTexture("_BloomTex")!.Width);
        // The intensity of 20 arrives as 2^(20 / 10) - 1 = 3.
        Near.Equal(
            new Vector4(sampleScale, 3, 0, 0),
            effect.mat_FinalEffect.Values.GetVector("_Bloom_Settings")
        );

        // The count must stay level over further frames, which shows that the pyramid's textures
        // are reused or given back.
        var textures = Graphics.LiveTextures;
        engine.Step(3);
        Assert.Equal(textures, Graphics.LiveTextures);
    }

    [Fact]
    public void The_final_effects_settings_reach_its_materials_in_linear_light_except_the_tint()
    {
        const float Half = 0.21404114f;
        var grey = new Color(0.5f, 1, 0, 0.5f);
        var effect = camera.Add<GlobalFinalEffect>();
        (effect.Threshold, effect.clamp, effect.color, effect.TinyColor) = (0.5f, 0.5f, grey, grey);
        (effect.ExposureColor, effect.Exposure, effect.Contrast) = (grey, 2, 3);
        (effect.SaturationColor, effect.Saturation) = (grey, 4);
        engine.Step();

        var (bloom, final) = (effect.mat_bloom!.Values, effect.mat_FinalEffect!.Values);
        // The threshold 0.5 is 0.21404 in linear light, and the knee is half of that plus 0.00001,
        // so 0.10703. The vector holds the threshold, the threshold less the knee, twice the knee,
        // and 0.25 / knee.
        Near.Equal(new Vector4(Half, 0.10701f, 0.21406f, 2.33578f), bloom.GetVector("_Threshold"));
        Near.Equal(new Vector4(Half, 0, 0, 0), bloom.GetVector("_Params"));
        Near.Equal(new Vector4(1 / 320f, 1 / 180f, 320, 180), bloom.GetVector("_ScaleTex_Size"));
        Near.Equal(new Vector4(Half, 1, 0, 0.5f), final.GetVector("_Bloom_Color"));
        // Exposure 2 times contrast 3 gives the factor 6 on the linear exposure colour.
        Near.Equal(new Vector4(6 * Half, 6, 0, 0), final.GetVector("uScale"));
        Near.Equal(new Vector4(-2 * Half, -2, 0, 0), final.GetVector("uBias"));
        Near.Equal(new Vector4(4 * Half, 4, 0, 2), final.GetVector("uSaturation"));
        // One texel of the 1000 by 500 window is 0.001 by 0.002; the last two numbers are half of
        // that.
        Assert.Equal(new Vector4(0.001f, 0.002f, 0.0005f, 0.001f), final.GetVector("_rcpFrameOpt"));
        Assert.Equal(grey, final.GetColor("_Color"));
    }

    /// <summary>
    /// A bloom shader that can't be found must act like bloom switched off: one draw, with black
    /// bound so that the final pass adds no glow.
    /// </summary>
    [Theory]
    [InlineData(false, "Bloom")]
    [InlineData(true, "Missing")]
    public void Without_bloom_the_final_pass_runs_with_a_black_glow(bool enabled, string shader)
    {
        var effect = camera.Add<GlobalFinalEffect>();
        (effect.EnableBloom, effect.GlobalShaderBloom) = (enabled, shader);
        engine.Step();

        Assert.Single(draws);
        Assert.Same(Texture.Black, effect.mat_FinalEffect!.Values.GetTexture("_BloomTex"));
    }
}
