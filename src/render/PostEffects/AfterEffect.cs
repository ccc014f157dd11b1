/*
 * Adds a blurred glow to the camera's image by way of a BloomPyramid. OnNotifyState enables the
 * component, and OnEnable then creates the material if there is none and may switch the component
 * off again. While it is on, OnImage builds the pyramid from the source, combines the two into the
 * destination and gives the borrowed levels back.
 */
using Core;

/// <summary>
/// An optional bloom for the camera beside it. It stays off until it is notified with "AfterEffect", and refuses
/// even then at the two lowest quality levels or without a working shader.
/// </summary>
public class AfterEffect : SubscribeBehaviour
{
    public static readonly (int X, int Y) BaseBloomResolution = (640, 360);
    public static readonly ShaderId BloomTex = SceneGlobalShaderIDs.BloomTex;
    public static readonly ShaderId SampleScale = SceneGlobalShaderIDs.SampleScale;

    private const string ShaderName = "Hidden/AfterEffect";
    private const string NotificationKey = "AfterEffect";
    private const int LowestQuality = 2;
    private const int MostLevels = 4;
    private const int CombinePass = 3;

    public Material? mat_bloom;

    private readonly BloomPyramid pyramid = new(passesSizes: false);

    public override bool OnNotifyState(string key)
    {
        if (key == NotificationKey)
            Enabled = true;
        return false;
    }

    protected override void OnCreate() => Enabled = false;

    protected override void OnEnable()
    {
        if (mat_bloom is null && Shaders.FindOptional(ShaderName) is { } shader)
            mat_bloom = new Material(shader);
        if (Engine.Quality.Level < LowestQuality || mat_bloom?.Shader is not { IsSupported: true })
            Enabled = false;
    }

    protected override void OnImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat_bloom is not { IsAlive: true } material)
        {
            Graphics.Blit(source, destination);
            return;
        }

        var (width, height) = BaseBloomResolution;
        // Log2 of 640 is about 9.32, so the depth is 6.32: the levels are capped at 4, and the
        // sample scale is 0.82.
        var (levels, sampleScale) = BloomPyramid.Split(MathF.Log2(width) - 3, MostLevels);
        material.Values.Set(SampleScale, sampleScale);
        try
        {
            var glow = pyramid.Build(source, material, width, height, levels);
            // This has to follow Build, whose upward passes leave one of the pyramid's own levels
            // bound here.
            material.Values.Set(BloomTex, source);
            material.Values.Set(BloomPyramid.ScaleTex, glow);
            Graphics.Blit(source, destination, material, CombinePass);
        }
        finally
        {
            // Runs even if a draw throws. Levels left in the list would be drawn into again by the
            // next Build, which indexes from the start.
            pyramid.Release();
        }
    }
}
