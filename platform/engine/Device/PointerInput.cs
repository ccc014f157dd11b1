using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>The mouse or finger, in pixels from the window's top left corner.</summary>
public sealed class PointerInput
{
    private readonly List<WindowEvent> events = [];

    public Vector2 Position { get; private set; }

    /// <summary>This frame's moves, presses and releases, in order; a click shorter than a frame is not lost.</summary>
    public ReadOnlySpan<WindowEvent> Events => CollectionsMarshal.AsSpan(events);

    internal void BeginFrame() => events.Clear();

    internal void Record(WindowEvent pointerEvent)
    {
        Position = pointerEvent.Position;
        events.Add(pointerEvent);
    }
}
