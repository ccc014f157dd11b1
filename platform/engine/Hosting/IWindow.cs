namespace Zorpa;

/// <summary>The window that the engine draws in and takes input from. Main thread only.</summary>
public interface IWindow
{
    /// <summary>The drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>The drawable height in pixels.</summary>
    int Height { get; }

    string Clipboard { get; set; }

    bool KeepsScreenAwake { get; set; }

    bool TryTakeEvent(out WindowEvent next);
}

public enum WindowEventKind
{
    PointerMoved,
    PointerPressed,
    PointerReleased,
    FocusGained,
    FocusLost,
    Minimized,
    Restored,
    LowMemory,
    CloseRequested,
}

/// <param name="Position">For pointer events: pixels from the window's top left corner.</param>
public readonly record struct WindowEvent(WindowEventKind Kind, Vector2 Position = default);
