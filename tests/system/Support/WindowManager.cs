using System.Runtime.InteropServices;

namespace Marchline.SystemTests;

/// <summary>A virtual screen has no window manager, so this sends what one sends for a click on the close button.</summary>
internal static class WindowManager
{
    private const string Xlib = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void AskToClose(string displayName, long window)
    {
        var display = XOpenDisplay(displayName);
        Assert.NotEqual(0, display);

        // An event is 24 words: its type first, and from the fifth on the window, the message, its format and its data.
        var message = new long[24];
        (message[0], message[4]) = (ClientMessage, window);
        message[5] = XInternAtom(display, "WM_PROTOCOLS", false);
        (message[6], message[7]) = (32, XInternAtom(display, "WM_DELETE_WINDOW", false));
        Assert.NotEqual(0, XSendEvent(display, window, false, 0, message));
        _ = XCloseDisplay(display);
    }

    [DllImport(Xlib)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(Xlib)]
    private static extern long XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(Xlib)]
    private static extern int XSendEvent(
        nint display,
        long window,
        bool propagate,
        long mask,
        long[] message
    );

    [DllImport(Xlib)]
    private static extern int XCloseDisplay(nint display);
}
