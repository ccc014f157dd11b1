namespace Core;

/// <summary>Loads UI packages, and removes them by their reference count. Main thread only.</summary>
public static class UIHelper
{
    /// <summary>
    /// Answers with the package, or with null after a logged error. A new package's count is 0, so one
    /// <see cref="DisposePackage"/> removes it; users that share it raise the count first.
    /// </summary>
    public static void LoadPackage(string url, CallBack<WidgetPackage?> callBack)
    {
        if (ResourceManager.IsUseAssetBundle)
            ResourceManager.LoadBundle(url, OnBundle, withDependencies: false, appendBytesExtension: true);
        else
            callBack(WidgetPackage.Add(url));

        void OnBundle(ResourceHolder? holder)
        {
            if (holder?.Bundle is { } bundle)
            {
                callBack(WidgetPackage.Add(bundle));
                return;
            }
            Log.Error("LoadBundle fail:" + url);
            callBack(null);
        }
    }

    public static void DisposePackage(WidgetPackage? package)
    {
        if (package is null || --package.RefCount > 0)
            return;

        Log.Warning($"Unload UIPackage:{package.Name} id:{package.Id}");
        WidgetPackage.Remove(package.Id);
    }

    /// <summary>Drops a reference on each dependency, empties their dictionary, then drops one on the main package.</summary>
    public static void DisposePackages(
        WidgetPackage? mainPackage,
        Dictionary<string, WidgetPackage>? packages
    )
    {
        if (packages is not null)
        {
            foreach (var dependency in packages.Values)
                DisposePackage(dependency);
            packages.Clear();
        }
        DisposePackage(mainPackage);
    }
}
