/// <summary>The global values and keywords through which lights reach shaders.</summary>
internal static class LightingIds
{
    public static readonly ShaderId DirectionalKeyword = "MAIN_DIRECTION_LIGHTING";
    public static readonly ShaderId InterfaceKeyword = "IS_UI_LIGHTING";

    public static readonly ShaderId Count = "GlobalLightCount";
    /// <summary>
    /// The position is in xyz and the light's scaled radius in w. An entry's index is its light
    /// key, not its order of registration.
    /// </summary>
    public static readonly ShaderId Positions = "GlobalLightPos";
    public static readonly ShaderId Colors = "GlobalLightColor";
    public static readonly ShaderId Attenuations = "GlobalLightAttenParams";

    /// <summary>
    /// Here w holds the light's reach, where the character lights' positions hold a radius.
    /// </summary>
    public static readonly ShaderId EffectPosition = "GlobalEffectLightingPos";
    public static readonly ShaderId EffectColor = "GlobalEffectLightingColor";
    public static readonly ShaderId EffectFadeColor = "GlobalEffectLightingAttenColor";
    /// <summary>
    /// Only x, for diffuse, and y, for specular, carry values; z and w are zero.
    /// </summary>
    public static readonly ShaderId EffectIntensities = "GlobalEffectLightingParams";

    public static readonly ShaderId Ambient = "SHdata";
    public static readonly ShaderId AmbientIntensity = "_EnvDiffInstencity";
}
