namespace Zorpa.UI;

/// <summary>How a <see cref="Label"/> sets its text.</summary>
public sealed record TextFormat
{
    /// <summary>A name for the <see cref="FontRegistry"/>; null takes the default font.</summary>
    public string? Font { get; init; }

    /// <summary>In UI units; zero takes the font's own size.</summary>
    public float Size { get; init; }

    public FontStyle Style { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>The colour of a copy just below the text, which lifts it off a busy background.</summary>
    public Color Shadow { get; init; }

    public Alignment AlignX { get; init; }

    public Alignment AlignY { get; init; } = Alignment.Center;

    /// <summary>Whether lines break at the label's width, and not only at line feeds.</summary>
    public bool Wraps { get; init; }
}

/// <summary>A text, rasterised at the size at which the window shows it. The pointer passes through it.</summary>
public sealed class Label : Widget
{
    private const float ShadowDrop = 0.07f;

    private readonly TextLayout layout = new();

    public Label() => TakesInput = false;

    public string Text { get; set; } = "";

    public TextFormat Format { get; set; } = new();

    /// <summary>The room that the text takes, which may be more than the label has.</summary>
    public Vector2 TextSize => LayOut().Size / Stage.Current.PixelsPerUnit;

    internal TextLayout LayOut()
    {
        var scale = Stage.Current.PixelsPerUnit;
        var font = FontRegistry.Get(Format.Font ?? FontRegistry.DefaultFontName);
        var pixels = (int)MathF.Round(scale * (Format.Size > 0 ? Format.Size : font.nativeFont.fontSize));
        layout.Update(
            new(Text, font, Math.Max(1, pixels), Format.Style, Size * scale)
            {
                AlignX = Format.AlignX,
                AlignY = Format.AlignY,
                Wraps = Format.Wraps,
            }
        );
        return layout;
    }

    private protected override void Paint(in Brush brush)
    {
        if (string.IsNullOrEmpty(Text))
            return;

        var (text, scale) = (LayOut(), Stage.Current.PixelsPerUnit);
        if (Format.Shadow.A > 0)
            brush.PaintText(
                text,
                scale,
                Format.Shadow,
                new(0, Math.Max(1, ShadowDrop * Format.Size * scale))
            );
        brush.PaintText(text, scale, Format.Color);
    }
}
