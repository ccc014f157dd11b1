namespace Zorpa.UI;

/// <summary>Where text lies along one axis of its box.</summary>
public enum Alignment
{
    /// <summary>Left or top.</summary>
    Start,
    Center,

    /// <summary>Right or bottom.</summary>
    End,
}

/// <summary>Everything that a <see cref="TextLayout"/> depends on. Lengths are in pixels.</summary>
internal readonly record struct TextRequest(
    string Text,
    DynamicFont Font,
    int Size,
    FontStyle Style,
    Vector2 Box
)
{
    public Alignment AlignX { get; init; }

    public Alignment AlignY { get; init; }

    public bool Wraps { get; init; }

    public int FontGeneration { get; } = Font.Generation;

    public FontSupport.Language DefaultLanguage { get; } = FontSupport.DefaultLanguage;
}
