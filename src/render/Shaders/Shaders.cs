namespace Core;

/// <summary>Finds shaders by name: in the game's shader bundle first, then among the engine's own. Main thread only.</summary>
public static class Shaders
{
    private static readonly Dictionary<string, Shader?> shaders = new(32);
    private static Bundle? bundle;

    /// <summary>
    /// Null when the name exists nowhere, which is logged once. Every answer, a miss too, is remembered in any
    /// letter case until the next <see cref="SetShaders"/>.
    /// </summary>
    public static Shader? GetShader(string name)
    {
        var key = name.ToLowerInvariant();
        if (shaders.TryGetValue(key, out var known))
            return known;

        var shader = FromBundle(key) ?? Shader.Find(name);
        if (shader is null)
            Log.Error("Can't find Shader for name:" + name);
        return shaders[key] = shader;
    }

    /// <summary>
    /// Takes over the bundle and unloads the one before it, whose shaders stay usable. When there is an application
    /// object, the bundle's variant collections are then compiled, one variant a frame.
    /// </summary>
    public static void SetShaders(Bundle? shaderBundle)
    {
        shaders.Clear();
        if (bundle != shaderBundle)
            bundle?.Unload(destroyLoaded: false);
        bundle = shaderBundle;
        if (shaderBundle is not null)
            UpperLayers.Application?.StartRoutine(ShaderVariantWarmUp(shaderBundle));
    }

    /// <summary>For a shader that its user can do without: the engine's comes first, and a miss leaves no trace.</summary>
    internal static Shader? FindOptional(string name) =>
        Shader.Find(name) ?? FromBundle(name.ToLowerInvariant());

    private static Shader? FromBundle(string key) =>
        bundle?.Load<Shader>(key) is { IsSupported: true } shader ? shader : null;

    private static IEnumerator<Wait> ShaderVariantWarmUp(Bundle source)
    {
        foreach (var collection in Enumerable.Reverse(source.LoadAll<ShaderVariantCollection>()))
        {
            while (collection.WarmedUpCount < collection.Count)
            {
                collection.WarmUpNext();
                yield return Wait.Frame;
            }
            Log.Info($"shaderVariant:{collection.Name} warmedUp:{collection.WarmedUpCount}");
        }
    }
}
