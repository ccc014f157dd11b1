namespace Core;

public static partial class ResourceManager
{
    /// <summary>
    /// The loads in flight, by logical path. With bundles on, a finished asset request stays until its bundle
    /// is unloaded, so that the next load of it is answered at once.
    /// </summary>
    private static readonly Dictionary<string, LoadRequest> Operations = new(256);

    /// <summary>Asset and scene loads that have not been answered; no bundle is swept while there are any.</summary>
    internal static int progressing;

    /// <summary>Takes the text of an error raised while an asset is delivered; while it is unset, that is logged.</summary>
    public static CallBack<string>? OnException { get; set; }

    /// <summary>
    /// Loads an asset, or null after a logged error. Asked for as a <see cref="SceneObject"/>, a template gives
    /// each caller a copy of its own. The callback runs before this returns when the answer is known already.
    /// </summary>
    public static void Load<T>(string url, CallBack<T?>? callBack, bool withDependencies = true)
        where T : EngineObject
    {
        progressing++;
        if (Operations.TryGetValue(url, out var request))
            Share(request, url, null, callBack);
        else if (IsUseAssetBundle)
            LoadFromBundle(url, callBack, withDependencies);
        else
            Start(
                LoadRequest.FromBuiltIn<T>(BuiltInPath(url)),
                url,
                null,
                callBack,
                () => Operations.Remove(url)
            );
    }

    /// <summary>Answers one requester and counts its load as finished, whatever the callback does.</summary>
    internal static void OnAssetLoaded<T>(string url, EngineObject? obj, CallBack<T?>? callBack)
        where T : EngineObject
    {
        if (obj is not { IsAlive: true })
        {
            progressing--;
            Log.Error("Not Found:" + url);
            callBack?.Invoke(null);
            return;
        }

        SceneObject? copy = null;
        try
        {
            if (callBack is not null && typeof(T) == typeof(SceneObject) && obj is Template template)
                copy = template.Instantiate();
            callBack?.Invoke((copy ?? obj) as T);
        }
        catch (Exception exception)
        {
            copy?.Destroy();
            if (OnException is { } sink)
                sink(exception.ToString());
            else
                Log.Exception(exception);
        }
        finally
        {
            progressing--;
        }
    }

    private static void LoadFromBundle<T>(string url, CallBack<T?>? callBack, bool withDependencies)
        where T : EngineObject
    {
        SplitBundleAndAssetName(url, out var bundlePath, out var assetName);
        LoadBundle(bundlePath, OnBundle, withDependencies);

        void OnBundle(ResourceHolder? holder)
        {
            if (holder?.Bundle is not { } bundle)
            {
                progressing--;
                callBack?.Invoke(null);
            }
            else if (Operations.TryGetValue(url, out var request))
            {
                Share(request, url, holder, callBack);
            }
            else
            {
                holder.RefCount++;
                (holder.RefedUrls ??= new(2)).Add(url);
                Start(
                    LoadRequest.FromBundle<T>(bundle, assetName),
                    url,
                    holder,
                    callBack,
                    () => holder.RefCount--
                );
            }
        }
    }

    private static void Start<T>(
        LoadRequest request,
        string url,
        ResourceHolder? holder,
        CallBack<T?>? callBack,
        Action afterDelivery
    )
        where T : EngineObject
    {
        Operations[url] = request;
        request.Operation.WhenDone(() => Deliver(request, url, holder, callBack));
        // A continuation of its own runs even when the one before has thrown.
        request.Operation.WhenDone(afterDelivery);
    }

    private static void Share<T>(
        LoadRequest request,
        string url,
        ResourceHolder? holder,
        CallBack<T?>? callBack
    )
        where T : EngineObject
    {
        if (request.Operation.IsDone)
            Deliver(request, url, holder, callBack);
        else
            DeliverWhenDone(request, url, callBack);
    }

    // Apart from Share, so that a cached answer does not pay for this closure.
    private static void DeliverWhenDone<T>(LoadRequest request, string url, CallBack<T?>? callBack)
        where T : EngineObject =>
        request.Operation.WhenDone(() => OnAssetLoaded(url, request.Asset, callBack));

    private static void Deliver<T>(
        LoadRequest request,
        string url,
        ResourceHolder? holder,
        CallBack<T?>? callBack
    )
        where T : EngineObject
    {
        RetainBundleIfLoadAudio(url, holder);
        OnAssetLoaded(url, request.Asset, callBack);
    }
}
