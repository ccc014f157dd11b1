namespace Core;

public static partial class ResourceManager
{
    private const string EmptyScene = "UScenes/Empty";

    /// <summary>
    /// Loads a scene in place of the current one, and tells whether it came up. A call for a scene that is
    /// being loaded already only logs a warning, and never calls back.
    /// </summary>
    public static void LoadScene(string url, CallBack<bool>? callBack)
    {
        progressing++;
        if (IsUseAssetBundle)
            LoadBundle(url, holder => LoadBundledScene(url, holder, callBack));
        else
            LoadBuiltInScene(url, callBack);
    }

    /// <summary>Leaves the current scene for the empty one. The callback runs even if that cannot be loaded.</summary>
    public static void UnloadScene(CallBack? callback) => LoadScene(EmptyScene, _ => callback?.Invoke());

    /// <summary>The engine's notice of a loaded scene. Bundles go by their expiry, so a change of scene frees none.</summary>
    public static void OnSceneLoaded(string scene) { }

    private static void LoadBundledScene(string url, ResourceHolder? holder, CallBack<bool>? callBack)
    {
        if (holder is null)
        {
            progressing--;
            callBack?.Invoke(false);
            return;
        }

        SplitBundleAndAssetName(url, out _, out var scene);
        if (TryStartScene(url, key: url, scene) is not { } load)
            return;

        holder.RefCount++;
        load.WhenDone(loaded => callBack?.Invoke(loaded));
        load.WhenDone(() =>
        {
            Operations.Remove(url);
            holder.RefCount--;
        });
    }

    private static void LoadBuiltInScene(string url, CallBack<bool>? callBack)
    {
        var key = "Resources/" + BuiltInPath(url);
        TryStartScene(url, key, scene: key)
            ?.WhenDone(loaded =>
            {
                Operations.Remove(key);
                callBack?.Invoke(loaded);
            });
    }

    private static Operation<bool>? TryStartScene(string url, string key, string scene)
    {
        if (Operations.ContainsKey(key))
        {
            progressing--;
            Log.Warning($"LoadScene:{url} is already progress loading .");
            return null;
        }

        var load = Scenes.LoadAsync(scene);
        Operations[key] = new LoadRequest(load);
        load.WhenDone(() => progressing--);
        return load;
    }
}
