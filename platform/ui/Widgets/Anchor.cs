namespace Zorpa.UI;

/// <summary>What a widget does, along one axis, when its parent is resized.</summary>
public enum Anchor
{
    /// <summary>Keeps its distance from the left or top edge.</summary>
    Start,

    /// <summary>Keeps its distance from the middle.</summary>
    Center,

    /// <summary>Keeps its distance from the right or bottom edge.</summary>
    End,

    /// <summary>Keeps its distance from both edges.</summary>
    Stretch,
}
