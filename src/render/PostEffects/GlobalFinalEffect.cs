using Core;

/// <summary>The last pass over the image of the camera beside it: bloom, grading, tone map, tint and colour lookup.</summary>
public partial class GlobalFinalEffect : Behaviour
{
    private static readonly ShaderId HejlKeyword = "KeyToneHeji";
    private static readonly ShaderId LookupKeyword = "KeyLUT1D";
    private static readonly ShaderId Lookup = "_LUT_1D";
    private static readonly ShaderId ToneBlend = "_Blend";
    private static readonly ShaderId Tint = "_Color";
    private static readonly ShaderId PixelSize = "_rcpFrame";
    private static readonly ShaderId PixelSizeAndHalf = "_rcpFrameOpt";

    public Material? mat_bloom;

    /// <summary>Without it the image is passed on unchanged.</summary>
    public Material? mat_FinalEffect;
    public ToneMap toneMap = ToneMap.Hejl;

    /// <summary>How much of the tone map is applied, from 0 to 1.</summary>
    public float BlendTone = 1;

    /// <summary>The tint, which reaches the shader without conversion to linear light.</summary>
    public Color TinyColor = Color.Black;

    /// <summary>A strip that maps each channel of the finished image, from dark at the left to bright at the right.</summary>
    public Texture? LUT;

    /// <summary>Kept for authored scenes; it has no effect.</summary>
    public Texture? Look;
    public string GlobalShadersPath = "Hidden/GlobalEffect/";
    public string GlobalShaderBloom = "Bloom";

    /// <summary>Kept for authored scenes; it has no effect.</summary>
    public string GlobalShaderToneColor = "ToneColor";
    public string GlobalShaderFinal = "FinalEffect";

    public enum ToneMap
    {
        Linear = 0,
        Hejl = 1,
    }

    /// <summary>Makes the materials that are missing from the registry's shaders. It runs on the first frame.</summary>
    public void Init()
    {
        var bloom = Shaders.GetShader(GlobalShadersPath + GlobalShaderBloom);
        var final = Shaders.GetShader(GlobalShadersPath + GlobalShaderFinal);
        mat_bloom ??= bloom is null ? null : new Material(bloom);
        mat_FinalEffect ??= final is null ? null : new Material(final);
    }

    protected override void OnFirstFrame() => Init();

    protected override void OnImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat_FinalEffect is not { IsAlive: true, Shader.IsAlive: true } material)
        {
            Graphics.Blit(source, destination);
            return;
        }

        try
        {
            PassBloom(source, material.Values);
            PassLook(material.Values);
            PassGrading(material.Values);
            Graphics.Blit(source, destination, material);
        }
        finally
        {
            ReleaseBloom();
        }
    }

    private void PassLook(ShaderValues values)
    {
        var pixel = Vector2.One / new Vector2(Engine.Display.Width, Engine.Display.Height);
        values.Set(PixelSize, new Vector4(pixel, 0, 0));
        values.Set(PixelSizeAndHalf, new Vector4(pixel, pixel.X / 2, pixel.Y / 2));
        values.SetKeyword(HejlKeyword, toneMap == ToneMap.Hejl);
        values.Set(ToneBlend, BlendTone);
        values.Set(Tint, TinyColor);
        values.SetKeyword(LookupKeyword, LUT is { IsAlive: true });
        values.Set(Lookup, LUT);
    }
}
