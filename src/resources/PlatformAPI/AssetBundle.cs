namespace Core.PlatformAPI;

/// <summary>The game logic's say in where bundles lie and how they are loaded. Main thread only.</summary>
public static class AssetBundle
{
    /// <summary>
    /// The folder of the bundles below the streaming assets and below each content server: empty, or beginning
    /// with "/".
    /// </summary>
    public static string BundleType = "";

    /// <summary>Only the game logic reads this.</summary>
    public static string BundleDir = "";

    /// <summary>When set, loads every bundle file by name. It must answer once, on the main thread.</summary>
    public static CallBack<string, CallBack<Bundle?>>? LoadBundle;

    /// <summary>When set, unloads every bundle; the flag says whether its loaded objects go too.</summary>
    public static CallBack<Bundle, bool>? UnloadBundle;
}
