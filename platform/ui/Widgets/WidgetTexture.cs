namespace Zorpa.UI;

/// <summary>A texture that was handed to an <see cref="ImageLoader"/>, and whether it is the toolkit's to destroy.</summary>
public sealed class WidgetTexture(Texture texture, bool isOwned) : IDisposable
{
    /// <summary>Null once disposed.</summary>
    public Texture? Texture { get; private set; } = texture;

    public void Dispose()
    {
        if (isOwned)
            Texture?.Destroy();
        Texture = null;
    }
}
