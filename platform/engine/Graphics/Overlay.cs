using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>A text at the upper left of an area, given in pixels from the screen's top left corner.</summary>
public readonly record struct OverlayLabel(Rect Area, string Text, int FontSize, Color Color);

/// <summary>
/// Diagnostic text on top of everything else. The engine has no glyphs: it collects each frame's labels, and the
/// UI toolkit draws them in <see cref="FramePhase.Overlay"/>.
/// </summary>
public static class Overlay
{
    /// <summary>This frame's labels; complete by the time any other system sees the overlay phase.</summary>
    public static ReadOnlySpan<OverlayLabel> Labels => CollectionsMarshal.AsSpan(Engine.Loop.Graphics.Labels);

    /// <summary>Shows a label for this frame. Call it from <see cref="Behaviour.OnOverlay"/>.</summary>
    public static void Label(Rect area, string text, int fontSize, Color color) =>
        Engine.Loop.Graphics.Labels.Add(new OverlayLabel(area, text, fontSize, color));
}
