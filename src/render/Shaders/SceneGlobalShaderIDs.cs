/// <summary>The names that post effects share with their shaders, two matrix helpers and the ambient presets.</summary>
public static partial class SceneGlobalShaderIDs
{
    /// <summary>
    /// Each string has to match the name in the shader exactly, whereas the C# field can be renamed
    /// freely as long as its users follow. The conversion from string to ShaderId runs once, when
    /// the class is initialised, and later uses share the result.
    /// </summary>
    public static readonly ShaderId MainTex = "_MainTex";
    public static readonly ShaderId Params = "_Params";
    public static readonly ShaderId BloomTex = "_BloomTex";
    public static readonly ShaderId SampleScale = "_SampleScale";
    public static readonly ShaderId Threshold = "_Threshold";
    public static readonly ShaderId ColorIntensity = "_ColorIntensity";
    /// <summary>
    /// From here on the part before the first underscore names the effect and is repeated in the
    /// shader's name, which keeps settings of different effects apart: Bloom_Color and
    /// Vignette_Color are separate values.
    /// </summary>
    public static readonly ShaderId Bloom_Settings = "_Bloom_Settings";
    public static readonly ShaderId Bloom_Color = "_Bloom_Color";
    public static readonly ShaderId ChromaticAberration_Amount = "_ChromaticAberration_Amount";
    public static readonly ShaderId ChromaticAberration_SpectralLut = "_ChromaticAberration_SpectralLut";
    public static readonly ShaderId Distortion_CenterScale = "_Distortion_CenterScale";
    public static readonly ShaderId Distortion_Amount = "_Distortion_Amount";
    /// <summary>
    /// The vignette's values are set under six separate names, so code that changes one leaves the
    /// other five as they were.
    /// </summary>
    public static readonly ShaderId Vignette_Color = "_Vignette_Color";
    public static readonly ShaderId Vignette_Center = "_Vignette_Center";
    public static readonly ShaderId Vignette_Settings = "_Vignette_Settings";
    public static readonly ShaderId Vignette_Mask = "_Vignette_Mask";
    public static readonly ShaderId Vignette_Opacity = "_Vignette_Opacity";
    public static readonly ShaderId Vignette_Mode = "_Vignette_Mode";

    /// <summary>The rotation followed by the translation.</summary>
    public static Matrix4x4 TR(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) with
        {
            Translation = position,
        };

    /// <summary>Transforms a point by the matrix's affine part.</summary>
    public static Vector3 MyMultiplyPoint3x4(Matrix4x4 matrix, Vector3 point) =>
        Vector3.Transform(point, matrix);
}
