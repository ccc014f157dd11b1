namespace Marchline.Testing;

/// <summary>
/// A window that passes on every event but the pointer's. Test projects share one display, and the pointer stays
/// wherever the last of them left it: a window that opens under it would otherwise see it move.
/// </summary>
internal sealed class PointerlessWindow(IWindow window) : IWindow
{
    public int Width => window.Width;

    public int Height => window.Height;

    public string Clipboard
    {
        get => window.Clipboard;
        set => window.Clipboard = value;
    }

    public bool KeepsScreenAwake
    {
        get => window.KeepsScreenAwake;
        set => window.KeepsScreenAwake = value;
    }

    public bool TryTakeEvent(out WindowEvent next)
    {
        while (window.TryTakeEvent(out next))
        {
            if (
                next.Kind
                is not (
                    WindowEventKind.PointerMoved
                    or WindowEventKind.PointerPressed
                    or WindowEventKind.PointerReleased
                )
            )
                return true;
        }
        return false;
    }
}
