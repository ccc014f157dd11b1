using Core.PlatformAPI;

namespace Core;

public static partial class ResourceManager
{
    /// <summary>Seconds for which a loaded bundle stays, and seconds between two sweeps.</summary>
    public const int IntervalGC = 60;

    private const int FramesBetweenChecks = 600;

    /// <summary>Each collection may only free what the finalizers of the one before have let go of.</summary>
    private const int ForcedCollections = 7;

    private static readonly List<string> GarbageBundle = new(256);

    /// <summary>The second after which the next periodic sweep is due.</summary>
    internal static int GCSecondTime { get; private set; } = int.MaxValue;

    private static int Now => TimeKit.GetNowSecondTime();

    /// <summary>Call it every frame: it sweeps away the bundles that nobody holds, at most once a minute.</summary>
    public static void Update()
    {
        if (Time.Frame % FramesBetweenChecks == 0 && GCSecondTime < Now)
            UnloadAllUnusedAssets(forceGC: false);
    }

    /// <summary>Sweeps now, and then forces garbage collections.</summary>
    public static void OnLowMemory() => UnloadAllUnusedAssets(forceGC: true);

    internal static void UnloadAllUnusedAssets(bool forceGC)
    {
        var now = Now;
        if (IsUseAssetBundle && progressing <= 0)
            UnloadExpiredBundles(now);
        GCSecondTime = now + IntervalGC;

        var release = AssetLoading.ReleaseUnusedAsync();
        if (forceGC)
            release.WhenDone(ForceCollections);
    }

    /// <summary>Audio events refer to their clips for the whole run, so their bundles never expire.</summary>
    /// <param name="holder">The record of the path's bundle, if the caller has it.</param>
    internal static void RetainBundleIfLoadAudio(string url, ResourceHolder? holder)
    {
        if (!IsUseAssetBundle || !BeginsWith(url, "Audio/"))
            return;

        if (holder is null)
        {
            if (!TryGetBundleUrl(url, out var path, out _))
                return;
            holder = LoadedBundles.GetValueOrDefault(GetPhysicalBundleUrl(path, true));
        }

        if (holder is null)
            Log.Error("Bundle not found:" + url);
        else
            holder.ExpirationTime = ResourceHolder.NeverExpires;
    }

    private static void UnloadExpiredBundles(int now)
    {
        // Unloading a bundle lets go of its dependencies, which the next walk may then find unused.
        do
        {
            GarbageBundle.Clear();
            foreach (var (name, holder) in LoadedBundles)
            {
                if (holder.IsUnusedAndExpired(now))
                    GarbageBundle.Add(name);
            }
            foreach (var name in GarbageBundle)
            {
                if (LoadedBundles.Remove(name, out var holder))
                    UnloadBundle(holder);
            }
        } while (GarbageBundle.Count > 0);
    }

    /// <summary>The objects that were loaded from the bundle stay.</summary>
    private static void UnloadBundle(ResourceHolder holder)
    {
        holder.Dependencies?.ForEach(dependency => dependency.RefCount--);
        holder.RefedUrls?.ForEach(url => Operations.Remove(url));
        if (holder.Bundle is { IsLoaded: true } bundle)
            Unload(bundle, unloadAllLoadedObjects: false);

        (holder.Bundle, holder.Dependencies, holder.RefedUrls) = (null, null, null);
        (holder.ExpirationTime, holder.RefCount) = (ResourceHolder.ExpiresWhenUnused, 0);
    }

    private static void ForceCollections()
    {
        for (var i = 0; i < ForcedCollections; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Application.TriggerGC();
    }
}
