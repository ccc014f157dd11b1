public partial class GlobalFinalEffect
{
    private static readonly ShaderId GradingScale = "uScale";
    private static readonly ShaderId GradingBias = "uBias";
    private static readonly ShaderId GradingSaturation = "uSaturation";

    // Each amount applies to all channels, and the sRGB colour beside it weights them.
    public Color ExposureColor = Color.White;
    public float Exposure = 1;
    public Color ContrastColor = Color.White;
    public float Contrast = 1;
    public Color ContrastCenterColor = Color.White;
    public float ContrastCenter = 0.5f;
    public Color SaturationColor = Color.White;
    public float Saturation = 1;

    /// <summary>The grading vectors for this effect's own settings.</summary>
    public PostEffectOut ComputePostValue() =>
        ComputePreset(
            new PostEffectIn
            {
                contrast = ContrastColor.ToLinear().ToVector() * Contrast,
                bias = ContrastCenterColor.ToLinear().ToVector() * ContrastCenter,
                saturation = SaturationColor.ToLinear().ToVector() * Saturation,
                brightness = ExposureColor.ToLinear().ToVector() * Exposure,
            }
        );

    /// <summary>Folds a contrast about a centre, followed by a brightness, into one scale and one bias.</summary>
    public static PostEffectOut ComputePreset(PostEffectIn preset) =>
        new()
        {
            scale = (preset.contrast * preset.brightness) with { W = 0 },
            bias = ((preset.bias - preset.contrast * preset.bias) * preset.brightness) with { W = 0 },
            saturation = preset.saturation,
        };

    private void PassGrading(ShaderValues values)
    {
        var grading = ComputePostValue();
        values.Set(GradingScale, grading.scale);
        values.Set(GradingBias, grading.bias);
        values.Set(GradingSaturation, grading.saturation);
    }

    /// <summary>Grading in linear light; <see cref="bias"/> is the centre that the contrast turns about.</summary>
    public struct PostEffectIn
    {
        public Vector4 contrast;
        public Vector4 bias;
        public Vector4 saturation;
        public Vector4 brightness;
    }

    /// <summary>Grading as the shader applies it. The last three are always zero.</summary>
    public struct PostEffectOut
    {
        public Vector4 scale;
        public Vector4 bias;
        public Vector4 saturation;
        public Vector4 sharpen;
        public Vector4 vignetteAspect;
        public Vector4 vignette;
    }
}
