public partial class GlobalFinalEffect
{
    public const int c_MaxPyramidSize = 5;

    private const float MostDiffusion = 10;

    /// <summary>Keeps a hard knee from dividing by zero.</summary>
    private const float SmallestKnee = 0.00001f;

    public bool EnableBloom = true;

    /// <summary>The pyramid's first level has half this size, whatever the screen's.</summary>
    public Resolution BaseBloomResolution = new(1280, 720);

    /// <summary>0 adds no glow, and 10 adds it in full.</summary>
    public float Intensity;

    /// <summary>The brightness, in sRGB, above which things glow.</summary>
    public float Threshold = 1;

    /// <summary>How gradually the glow sets in below the threshold, from 0 to 1.</summary>
    public float SoftKnee = 0.5f;

    /// <summary>The most brightness, in sRGB, that a pixel contributes.</summary>
    public float clamp = 65472;

    /// <summary>How far the glow spreads, up to 10.</summary>
    public float Diffusion = 7;
    public Color color = Color.White;

    private readonly BloomPyramid pyramid = new(passesSizes: true);
    private RenderTexture? lastUp;

    /// <summary>The sample scale of the last pyramid.</summary>
    public float sampleScale { get; private set; }

    private void PassBloom(RenderTexture source, ShaderValues values)
    {
        if (EnableBloom)
        {
            lastUp = mat_bloom is { IsAlive: true, Shader.IsAlive: true }
                ? BuildPyramid(source, mat_bloom)
                : null;
            values.Set(
                SceneGlobalShaderIDs.Bloom_Settings,
                new Vector4(sampleScale, float.Exp2(Intensity / 10) - 1, 0, 0)
            );
            values.Set(SceneGlobalShaderIDs.Bloom_Color, color.ToLinear());
        }

        // Shaders see an unbound texture as white, which would make the whole image glow.
        values.Set(SceneGlobalShaderIDs.BloomTex, lastUp ?? Texture.Black);
    }

    private RenderTexture BuildPyramid(RenderTexture source, Material material)
    {
        var (width, height) = (
            Math.Max(BaseBloomResolution.X / 2, 1),
            Math.Max(BaseBloomResolution.Y / 2, 1)
        );
        var depth = MathF.Min(Diffusion, MostDiffusion) + MathF.Log2(Math.Max(width, height)) - MostDiffusion;
        (var levels, sampleScale) = BloomPyramid.Split(depth, c_MaxPyramidSize);

        var threshold = Color.ToLinear(Threshold);
        var knee = threshold * SoftKnee + SmallestKnee;
        material.Values.Set(SceneGlobalShaderIDs.SampleScale, sampleScale);
        material.Values.Set(
            SceneGlobalShaderIDs.Threshold,
            new Vector4(threshold, threshold - knee, 2 * knee, 0.25f / knee)
        );
        material.Values.Set(SceneGlobalShaderIDs.Params, new Vector4(Color.ToLinear(clamp), 0, 0, 0));
        return pyramid.Build(source, material, width, height, levels);
    }

    private void ReleaseBloom()
    {
        pyramid.Release();
        lastUp = null;
    }

    /// <summary>A size in texels.</summary>
    public record struct Resolution(int X, int Y);
}
