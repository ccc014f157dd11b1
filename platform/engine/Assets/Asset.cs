namespace Zorpa;

/// <summary>A piece of content that lives outside the scene, loaded from a bundle or made by code.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Gives back what the asset holds besides managed memory.</summary>
    protected virtual void OnDestroy() { }

    private protected sealed override void TearDown() => OnDestroy();
}

/// <summary>An asset that is nothing but its authored fields.</summary>
public abstract class DataAsset : Asset;
