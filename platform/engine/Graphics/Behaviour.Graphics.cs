namespace Zorpa;

public abstract partial class Behaviour
{
    internal int OverlaySlot = -1;

    /// <summary>
    /// Called when the camera of the same object has drawn its image, to write the result into the destination
    /// (null: the screen). Several such behaviours form a chain, in the order they were added.
    /// </summary>
    protected virtual void OnImage(RenderTexture source, RenderTexture? destination) =>
        Graphics.Blit(source, destination);

    /// <summary>Called each frame after the UI has been drawn; see <see cref="Overlay"/>.</summary>
    protected virtual void OnOverlay() { }

    /// <summary>Called when a renderer of the same object comes into some camera's view, or leaves the last.</summary>
    protected virtual void OnVisibility(bool visible) { }

    internal void RaiseImage(RenderTexture source, RenderTexture? destination) =>
        OnImage(source, destination);

    internal void RaiseOverlay() => OnOverlay();

    internal void RaiseVisibility(bool visible) => OnVisibility(visible);
}
