using System.Diagnostics.CodeAnalysis;

namespace Core;

public static partial class ResourceManager
{
    /// <summary>By file name; failed bundles too, so that they are not tried again until they are swept.</summary>
    internal static readonly Dictionary<string, ResourceHolder> LoadedBundles = new(512);

    /// <summary>The bundles that are being loaded, each with the join that further requests wait on.</summary>
    private static readonly Dictionary<string, AsyncCombiner> AsyncCombiners = new(256);

    /// <summary>Set by the game logic. Until it is, bundles are loaded without their dependencies.</summary>
    public static BundleManifest? Mainfest { get; set; }

    /// <summary>
    /// Loads and records a bundle, once for however many requests. The callback gets null when the bundle
    /// cannot be loaded, and may run before this returns.
    /// </summary>
    public static void LoadBundle(
        string url,
        CallBack<ResourceHolder?> callBack,
        bool withDependencies = true,
        bool appendBytesExtension = true
    )
    {
        var name = GetPhysicalBundleUrl(url, appendBytesExtension);
        if (LoadedBundles.TryGetValue(name, out var recorded))
        {
            callBack(recorded.IfLoaded);
            return;
        }
        if (AsyncCombiners.TryGetValue(name, out var running))
        {
            running.OnComplete += () =>
            {
                if (FindJoined(name) is { } joined)
                    Answer(callBack, joined);
            };
            return;
        }

        var holder = new ResourceHolder(null, ResourceHolder.NeverExpires);
        var join = BeginLoad(
            name,
            holder,
            () =>
            {
                holder.ExpirationTime = Now + IntervalGC;
                Answer(callBack, holder);
            }
        );
        var dependencies = (withDependencies ? Mainfest?.DependenciesOf(name) : null) ?? [];
        for (var i = dependencies.Length - 1; i >= 0; i--)
        {
            // A bundle that waited for itself would never be done.
            if (dependencies[i] != name)
                AddDependency(holder, dependencies[i], join);
        }
        join.ReadyAsync();
    }

    /// <summary>Looks up exactly that bundle path, without reducing it to its physical bundle.</summary>
    public static bool TryGetLoadedBundle(string url, [NotNullWhen(true)] out ResourceHolder? holder)
    {
        holder = IsUseAssetBundle
            ? LoadedBundles.GetValueOrDefault(url.ToLowerInvariant() + BundleExtension)
            : null;
        if (holder is null)
            Log.Warning("Not Found:" + url);
        return holder is not null;
    }

    /// <summary>Records a bundle that was loaded elsewhere.</summary>
    /// <exception cref="ArgumentException">Its name is recorded already.</exception>
    public static void AddAlreadyLoadedBundle(string url, Bundle? bundle, int expirationTime) =>
        LoadedBundles.Add(GetPhysicalBundleUrl(url, true), new ResourceHolder(bundle, expirationTime));

    public static int GetLoadedBundleCount() => LoadedBundles.Count;

    /// <param name="str">A bundle's file name.</param>
    public static bool MainfestHasAssetBundle(string str) => Mainfest?.HashOf(str) is not (null or 0);

    /// <summary>Starts loading a bundle into its record. The join completes only once it has been marked ready.</summary>
    private static AsyncCombiner BeginLoad(string name, ResourceHolder holder, CallBack onRecorded)
    {
        var join = new AsyncCombiner(() =>
        {
            LoadedBundles[name] = holder;
            AsyncCombiners.Remove(name);
            onRecorded();
        });
        AsyncCombiners[name] = join;
        join.BeginAsync();
        LoadBundleInternal(
            name,
            bundle =>
            {
                holder.Bundle = bundle;
                join.OnFinish();
            }
        );
        return join;
    }

    /// <summary>The manifest's lists are complete, so a dependency is loaded without dependencies of its own.</summary>
    private static void AddDependency(ResourceHolder dependant, string name, AsyncCombiner join)
    {
        join.BeginAsync();
        if (LoadedBundles.ContainsKey(name))
            Count();
        else if (AsyncCombiners.TryGetValue(name, out var running))
            running.OnComplete += Count;
        else
            BeginLoad(name, new ResourceHolder(null, ResourceHolder.ExpiresWhenUnused), Count).ReadyAsync();

        void Count()
        {
            if (FindJoined(name) is { } dependency)
                dependant.DependOn(dependency);
            join.OnFinish();
        }
    }

    private static ResourceHolder? FindJoined(string name)
    {
        if (!LoadedBundles.TryGetValue(name, out var holder))
            Log.Error("Not Found:" + name);
        return holder;
    }

    /// <summary>A requester that throws must not keep the answer from the others who wait on the same join.</summary>
    private static void Answer(CallBack<ResourceHolder?> callBack, ResourceHolder holder)
    {
        try
        {
            callBack(holder.IfLoaded);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
