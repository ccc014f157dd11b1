/// <summary>The global values and keywords through which shadows reach shaders.</summary>
internal static class ShadowIds
{
    public static readonly ShaderId SoftKeyword = "SOFT_SHADOWS";

    /// <summary>The keyword for n shadows is at index n - 1.</summary>
    public static readonly ShaderId[] CountKeywords = ["ONE_SHADOWS", "TWO_SHADOWS", "THREE_SHADOWS"];

    /// <summary>On when n shadows are not those of the first n light keys, which the count alone cannot tell.</summary>
    public static readonly ShaderId GapsKeyword = "SHADOW_GAPS";

    public static readonly ShaderId MapSizes = "_ShadowMap_Size_ARRAY";
    public static readonly ShaderId LightMatrices = "_ShadowLightMatrix_ARRAY";
    public static readonly ShaderId Intensities = "_MaxShadowIntensity_VECTOR";
    public static readonly ShaderId ViewSizes = "_ShadowTexScale_ARRAY";

    private static readonly Dictionary<LightKey, ShaderId> Maps = [];

    public static ShaderId Map(LightKey key) =>
        Maps.TryGetValue(key, out var id)
            ? id
            : Maps[key] = FormattableString.Invariant($"_MyShadowMap_{(int)key}");
}
