namespace Core;

public static partial class ResourceManager
{
    /// <summary>Loads one of the engine's built-in resources by its own path, or null after a warning.</summary>
    /// <param name="unloadAfterCallBack">Destroys the asset once the callback has run.</param>
    public static Operation<T> LoadBuiltin<T>(
        string url,
        CallBack<T?> callBack,
        bool unloadAfterCallBack = false
    )
        where T : EngineObject => LoadOneBuiltIn(url, "Not Found:", callBack, unloadAfterCallBack);

    /// <summary>
    /// Loads one asset from a bundle file that is unloaded again right after the callback; null after a logged
    /// line. With bundles off, it loads the built-in resource <paramref name="url"/>.
    /// </summary>
    /// <param name="unloadAllLoadedObjects">Destroys the asset too: the callback must copy what it needs.</param>
    public static void LoadUnsafe<T>(
        string url,
        string name,
        CallBack<T?> callBack,
        bool unloadAllLoadedObjects,
        bool appendBytesExtension,
        bool toLowerUrl
    )
        where T : EngineObject
    {
        if (IsUseAssetBundle)
            LoadBundleInternal(url, OnBundle, appendBytesExtension, toLowerUrl);
        else
            LoadOneBuiltIn(url, "Asset not found:", callBack, unloadAllLoadedObjects);

        void OnBundle(Bundle? bundle)
        {
            if (bundle is null)
                callBack(null);
            else
                UseOnce(
                    bundle.LoadAsync<T>(name),
                    $"Asset not found:{name} in {url}",
                    callBack,
                    () => Unload(bundle, unloadAllLoadedObjects)
                );
        }
    }

    private static Operation<T> LoadOneBuiltIn<T>(
        string url,
        string warning,
        CallBack<T?> callBack,
        bool release
    )
        where T : EngineObject
    {
        var request = BuiltInResources.LoadAsync<T>(url);
        UseOnce(request, warning + url, callBack, release ? () => request.Result?.DestroyNow() : null);
        return request;
    }

    private static void UseOnce<T>(
        Operation<T> request,
        string warning,
        CallBack<T?> callBack,
        Action? release
    )
        where T : EngineObject =>
        request.WhenDone(asset =>
        {
            try
            {
                if (asset is null)
                    Log.Warning(warning);
                callBack(asset);
            }
            finally
            {
                release?.Invoke();
            }
        });
}
