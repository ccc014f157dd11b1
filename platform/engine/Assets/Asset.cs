namespace Zorpa;

/// <summary>
/// A piece of content that lives outside the scene, loaded from a bundle or made by code. One that nothing
/// refers to any more is destroyed, on the main thread, once the garbage collector has found it.
/// </summary>
public abstract class Asset : EngineObject
{
    private readonly EngineLoop? loop = EngineLoop.Current;

    ~Asset()
    {
        if (IsAlive)
            loop?.Post(DestroyNow);
    }

    /// <summary>Gives back what the asset holds besides managed memory.</summary>
    protected virtual void OnDestroy() { }

    private protected sealed override void TearDown() => OnDestroy();
}

/// <summary>An asset that is nothing but its authored fields.</summary>
public abstract class DataAsset : Asset;

/// <summary>An asset kind with a stored form of its own. Implementing this is all it takes to be loadable.</summary>
public interface IStoredAsset
{
    /// <summary>Main thread. What it throws is logged, and the load answers with nothing.</summary>
    static abstract Asset Read(StoredAsset stored);
}
