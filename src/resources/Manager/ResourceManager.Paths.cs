using System.Diagnostics.CodeAnalysis;
using Core.PlatformAPI;

namespace Core;

public static partial class ResourceManager
{
    private const string BundleExtension = ".bytes";

    private static readonly char[] separatorChars = ['/', '$'];

    /// <summary>Below each of these, one sub-folder is one bundle.</summary>
    private static readonly string[] physicalUrls =
    [
        "UScenes/Terrain/World/",
        "UScenes/Terrain/Maincity/",
        "UScenes/Showrole",
        "Role/",
        "Textures/",
        "Terrain/Role/",
    ];

    /// <summary>Splits at the "$"; without one the name is null. More than one is a logged error.</summary>
    public static bool TryGetBundleUrl(string url, [NotNullWhen(true)] out string? path, out string? name)
    {
        var pieces = url.Split('$');
        if (pieces.Length > 2)
        {
            Log.Error("路径不合法 包含多个 '$' 符!url:" + url);
            (path, name) = (null, null);
            return false;
        }

        (path, name) = (pieces[0], pieces.ElementAtOrDefault(1));
        return true;
    }

    /// <summary>Without a "$", the bundle is the whole path and the asset its last segment.</summary>
    public static void SplitBundleAndAssetName(string url, out string bundle, out string asset) =>
        (bundle, asset) = url.IndexOf('$') is >= 0 and var split
            ? (url[..split], url[(split + 1)..])
            : (url, url[(url.LastIndexOf('/') + 1)..]);

    /// <summary>The file name of the bundle that holds a bundle path; it is also the key of loaded bundles.</summary>
    public static string GetPhysicalBundleUrl(string url, bool appendBytesExtension)
    {
        if (
            physicalUrls.LastOrDefault(prefix => BeginsWith(url, prefix)) is { } folder
            && url.IndexOfAny(separatorChars, folder.Length) is var end
            && end > folder.Length
        )
            url = url[..end];

        return appendBytesExtension ? url.ToLowerInvariant() + BundleExtension : url.ToLowerInvariant();
    }

    /// <summary>Where a resource file is read from: a downloaded file before the shipped one. Full paths stay.</summary>
    public static string GetResourceFullPath(string fileUrl, string? lowerUrl = null)
    {
        if (
            IsRemote(fileUrl)
            || BundleSystem.IsShipped(fileUrl)
            || BeginsWith(fileUrl, Engine.Paths.PersistentData)
        )
            return fileUrl;

        lowerUrl ??= fileUrl.ToLowerInvariant();
        var inBrowser = Engine.Device.Platform == DevicePlatform.Browser;
        // A browser plays videos only from a server.
        var isStreamed = inBrowser && lowerUrl.EndsWith(".mp4", StringComparison.Ordinal);
        if (DownloadedHotfixFiles.Contains(lowerUrl) && !isStreamed)
            return UPDATE_PATH + lowerUrl;
        if (Engine.Device.IsEditor && !IsUseAssetBundle)
            return $"{Engine.Paths.Data}/Resources/{fileUrl}";
        return inBrowser && WebDownloader.Address is [var server, ..]
            ? $"{server}/{lowerUrl}"
            : ShippedPath(lowerUrl);
    }

    private static string ShippedPath(string name) =>
        $"{Engine.Paths.StreamingAssets}{AssetBundle.BundleType}/{name}";

    private static string BuiltInPath(string url) => url.Replace('$', '/');

    private static bool IsRemote(string url) => BeginsWith(url, "http");

    private static bool BeginsWith(string text, string prefix) =>
        text.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
}
