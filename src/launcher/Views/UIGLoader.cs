/*
 * Requests a texture for the current URL, then hands the base loader either a wrapper around it or
 * a failure.
 */
namespace Core;

/// <summary>A loader that fetches its external images through the resource manager.</summary>
public sealed class UIGLoader : ImageLoader
{
    protected override void LoadExternal()
    {
        var url = Url;
        ResourceManager.Load<Texture>(url, texture => OnAnswer(url, texture), withDependencies: true);
    }

    protected override void FreeExternal(WidgetTexture texture)
    {
        base.FreeExternal(texture);
        texture.Dispose();
    }

    private void OnAnswer(string url, Texture? texture)
    {
        // The URL may have changed since the request, and a late answer would then replace the
        // newer image.
        if (IsDisposed || url != Url)
            return;

        if (texture is null)
        {
            Log.Error("NotFound: " + url);
            OnExternalFailed();
            return;
        }
        // FreeExternal disposes this wrapper, so it is marked as not owning the resource manager's
        // texture.
        OnExternalLoaded(new WidgetTexture(texture, isOwned: false));
    }
}
