namespace Zorpa.UI;

/// <summary>An image that fetches its texture by address: a package's "ui://" image, or an external one.</summary>
public class ImageLoader : Image
{
    private static readonly BoxStyle FailureSign = new()
    {
        Outline = new(0.9f, 0.2f, 0.2f),
        OutlineWidth = 2,
    };

    private WidgetTexture? external;

    /// <summary>Empty shows nothing.</summary>
    public string Url
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            Unload();
            if (value.StartsWith(WidgetPackage.Scheme, StringComparison.Ordinal))
                HasFailed = (Texture = WidgetPackage.FindItem(value)?.Description.Texture) is null;
            else if (value != "")
                LoadExternal();
        }
    } = "";

    /// <summary>A loader that has failed shows a red frame.</summary>
    public bool HasFailed { get; private set; }

    public override void Dispose()
    {
        Unload();
        base.Dispose();
    }

    /// <summary>
    /// Fetches <see cref="Url"/> and answers, now or later, with <see cref="OnExternalLoaded"/> or
    /// <see cref="OnExternalFailed"/>. The toolkit itself looks in the built-in resources.
    /// </summary>
    protected virtual void LoadExternal()
    {
        if (BuiltInResources.Load<Texture>(Url) is { } found)
            OnExternalLoaded(new WidgetTexture(found, isOwned: false));
        else
            OnExternalFailed();
    }

    /// <summary>Called when a texture given to <see cref="OnExternalLoaded"/> is no longer wanted.</summary>
    protected virtual void FreeExternal(WidgetTexture texture) => Texture = null;

    protected void OnExternalLoaded(WidgetTexture texture)
    {
        Unload();
        (external, Texture) = (texture, texture.Texture);
    }

    protected void OnExternalFailed() => HasFailed = true;

    private protected override void Paint(in Brush brush)
    {
        base.Paint(brush);
        if (HasFailed)
            brush.PaintBox(Size, FailureSign);
    }

    private void Unload()
    {
        if (external is not null)
            FreeExternal(external);
        (external, Texture, HasFailed) = (null, null, false);
    }
}
