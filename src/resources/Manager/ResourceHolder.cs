namespace Core;

/// <summary>The resource manager's record of one bundle: who holds it, what it holds, and when it may go.</summary>
public sealed class ResourceHolder(Bundle? bundle, int expirationTime)
{
    internal const int NeverExpires = -1;
    internal const int ExpiresWhenUnused = 0;

    /// <summary>Null while it loads, after a failed load and after unloading.</summary>
    public Bundle? Bundle = bundle;

    /// <summary>The logical paths of this bundle's cached asset requests.</summary>
    public List<string>? RefedUrls;

    /// <summary>The bundles that this one needs; it counts once in the <see cref="RefCount"/> of each.</summary>
    public List<ResourceHolder>? Dependencies;

    /// <summary>The last second for which it stays although unused; 0 keeps it no longer, and -1 for ever.</summary>
    public int ExpirationTime = expirationTime;

    /// <summary>One per loaded bundle that depends on it, and one per asset or scene load that runs on it.</summary>
    public int RefCount;

    /// <summary>What a requester is given: this record, or null when it has no bundle to load from.</summary>
    internal ResourceHolder? IfLoaded => Bundle is { IsLoaded: true } ? this : null;

    public bool IsUnusedAndExpired(int time) => RefCount <= 0 && ExpirationTime >= 0 && ExpirationTime < time;

    internal void DependOn(ResourceHolder dependency)
    {
        dependency.RefCount++;
        (Dependencies ??= []).Add(dependency);
    }
}
