using Core.PlatformAPI;

namespace Core;

public static partial class ResourceManager
{
    /// <summary>
    /// Whether a one-shot load of that path is sure to fail, so that an optional file can be passed by without a
    /// line in the log. Of a bundle hook or a server, only asking can tell.
    /// </summary>
    internal static bool IsKnownMissing<T>(string url)
        where T : Asset
    {
        if (!IsUseAssetBundle)
            return BuiltInResources.Load<T>(url) is null;

        var name = (url + BundleExtension).ToLowerInvariant();
        return AssetBundle.LoadBundle is null
            && !DownloadedHotfixFiles.Contains(name)
            && !IsRemote(Engine.Paths.StreamingAssets)
            && !BundleSystem.TryGetZipEntry(ShippedPath(name), out _, out _);
    }
}
