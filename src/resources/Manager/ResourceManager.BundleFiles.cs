using Core.PlatformAPI;

namespace Core;

public static partial class ResourceManager
{
    /// <summary>
    /// Loads a bundle file without recording or counting it: the caller owns the bundle. Null when that fails
    /// or bundles are off.
    /// </summary>
    /// <param name="unloadAllLoadedObjects">Not used.</param>
    public static void LoadBundleUnsafe(
        string url,
        CallBack<Bundle?> callBack,
        bool unloadAllLoadedObjects,
        bool appendBytesExtension,
        bool toLowerUrl
    )
    {
        if (IsUseAssetBundle)
            LoadBundleInternal(url, callBack, appendBytesExtension, toLowerUrl);
        else
            callBack(null);
    }

    /// <summary>Loads one bundle file: through the game's hook, from the update folder, or from the package.</summary>
    internal static void LoadBundleInternal(
        string url,
        CallBack<Bundle?> callBack,
        bool appendBytesExtension = false,
        bool toLowerUrl = false
    )
    {
        var name = appendBytesExtension ? url + BundleExtension : url;
        if (toLowerUrl)
            name = name.ToLowerInvariant();

        if (AssetBundle.LoadBundle is { } hook)
            LoadThroughHook(hook, name, callBack);
        else if (DownloadedHotfixFiles.Contains(name))
            LoadDownloadedBundle(name, callBack);
        else if (IsRemote(Engine.Paths.StreamingAssets))
            LoadServedBundle(name, callBack);
        else
            BundleSystem.LoadAssetBundleFromStreamAsync(ShippedPath(name), callBack);
    }

    /// <summary>
    /// A hook that throws has failed that load: its requesters are answered with null, and an answer it gives
    /// after that is ignored, so that a join is finished exactly once.
    /// </summary>
    private static void LoadThroughHook(
        CallBack<string, CallBack<Bundle?>> hook,
        string name,
        CallBack<Bundle?> callBack
    )
    {
        var answered = false;
        try
        {
            hook(name, Answer);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            Answer(null);
        }

        void Answer(Bundle? bundle)
        {
            if (answered)
                return;
            answered = true;
            callBack(bundle);
        }
    }

    private static void LoadDownloadedBundle(string name, CallBack<Bundle?> callBack)
    {
        var file = UPDATE_PATH + name;
        if (File.Exists(file))
            BundleSystem.LoadAssetBundleFromStreamAsync(file, callBack);
        else
            FetchBundle(name, callBack);
    }

    /// <summary>A browser build has no package: each bundle is fetched on first use, and kept.</summary>
    private static void LoadServedBundle(string name, CallBack<Bundle?> callBack) =>
        FetchBundle(
            name,
            bundle =>
            {
                // A bundle that could not be registered still serves this run.
                using (var registry = new RegistryFile())
                {
                    if (bundle is not null)
                        TryAddDownloadedHotfixFile(name, registry);
                }
                callBack(bundle);
            }
        );

    private static void FetchBundle(string name, CallBack<Bundle?> callBack) =>
        Fetch(name, WebDownloader.ThenLoadBundle(UPDATE_PATH + name, callBack));

    private static void Unload(Bundle bundle, bool unloadAllLoadedObjects)
    {
        if (AssetBundle.UnloadBundle is { } hook)
            hook(bundle, unloadAllLoadedObjects);
        else
            bundle.Unload(unloadAllLoadedObjects);
    }
}
