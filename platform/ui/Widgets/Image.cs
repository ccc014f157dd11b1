namespace Zorpa.UI;

/// <summary>How a texture fills a widget of another shape.</summary>
public enum ImageFit
{
    Stretch,

    /// <summary>All of it is shown, in the middle.</summary>
    Contain,

    /// <summary>It fills the widget, and what sticks out is cut off.</summary>
    Cover,
}

public class Image : Widget
{
    public Texture? Texture { get; set; }

    public ImageFit Fit { get; set; }

    public Color Tint { get; set; } = Color.White;

    private protected override void Paint(in Brush brush)
    {
        if (Texture is not null)
            brush.PaintImage(Size, Texture, Fit, Tint);
    }
}
