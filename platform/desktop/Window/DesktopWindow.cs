/*
 * Opens an SDL window with an OpenGL context, hands a graphics device to the engine, and turns
 * SDL's events into the engine's own. The constructor starts video, then creates the window and
 * the context, and builds the device last because it needs the context to be current. After that
 * the owner drains TryTakeEvent, which also keeps Width and Height up to date. Sizes and pointer
 * positions are in pixels, not in the window units that SDL uses for events.
 */
using SDL;
using static SDL.SDL3;

namespace Zorpa.Desktop;

/// <summary>
/// A resizable window with an OpenGL 3.3 context. It belongs to the thread that opened it, and is disposed after
/// the engine that draws in it.
/// </summary>
public sealed unsafe class DesktopWindow : IWindow, IDisposable
{
    private SDL_Window* window;
    private SDL_GLContextState* context;
    /// <summary>
    /// Like the two pointers above, it is set as its step succeeds, so Dispose can undo a start
    /// that got only part of the way.
    /// </summary>
    private bool hasVideo;

    /// <exception cref="DisplayException">There is no display, or it has no OpenGL 3.3.</exception>
    public DesktopWindow(string title, int width, int height)
    {
        try
        {
            StartVideo();
            Open(title, width, height);
        }
        catch
        {
            // A constructor that throws leaves the caller no object to dispose, so the window and
            // video are released here.
            Dispose();
            throw;
        }
        Graphics = new GlDevice(this, name => SDL_GL_GetProcAddress(name), () => SDL_GL_SwapWindow(window));
    }

    /// <summary>For <see cref="EngineHost.Graphics"/>.</summary>
    public IGraphicsDevice Graphics { get; }

    /// <summary>
    /// In pixels, so on a dense display it can exceed the width passed to the constructor.
    /// </summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set
        {
            if (!SDL_SetClipboardText(value))
                Log.Warning($"The clipboard did not take the text: {SDL_GetError()}");
        }
    }

    public bool KeepsScreenAwake
    {
        get => !SDL_ScreenSaverEnabled();
        // The property is the inverse of SDL's switch: keeping the screen awake means disabling
        // the screen saver.
        set => _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    /// <summary>
    /// Call it until it returns false. Events that have no translation are dropped on the way, so
    /// one call may take several from the queue.
    /// </summary>
    public bool TryTakeEvent(out WindowEvent next)
    {
        SDL_Event raw;
        while (SDL_PollEvent(&raw))
        {
            // A resize is not reported as an event; callers see it in Width and Height.
            if (raw.Type == SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED)
                ReadSize();
            if (Translate(raw) is { } translated)
            {
                next = translated;
                return true;
            }
        }
        next = default;
        return false;
    }

    /// <summary>
    /// Goes in reverse order of creation, as the context depends on the window and the window on
    /// video. The fields are cleared so that a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (context is not null)
            SDL_GL_DestroyContext(context);
        if (window is not null)
            SDL_DestroyWindow(window);
        if (hasVideo)
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        context = null;
        window = null;
        hasVideo = false;
    }

    /// <summary>
    /// Reads SDL's last error, so it must be called right after the failure, before another SDL
    /// call replaces the text.
    /// </summary>
    private static DisplayException NoOpenGl() =>
        new($"The display offers no OpenGL 3.3 ({SDL_GetError()}). Install or update the graphics driver.");

    private void StartVideo()
    {
        // SDL turns the screen saver off by default, which would make KeepsScreenAwake start out
        // true. Hints like this one must be set before video starts.
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1"u8);
        // The click that brings the window to the front also counts as a press in the game.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);

        // Probing for Wayland outside a Wayland session makes its library print an error of its own.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "x11"u8, SDL_HintPriority.SDL_HINT_DEFAULT);
        hasVideo = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);

        // Without a display SDL may settle for a driver that shows nothing, and the game would run unseen.
        if (!hasVideo || SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev")
            throw new DisplayException(
                "There is no display to open a window on. Start from a desktop session or under xvfb-run, or run headless."
            );
    }

    private void Open(string title, int width, int height)
    {
        // The attributes must be set before the window is created, since its pixel format is
        // chosen from them.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(
            SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK,
            (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE
        );
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);

        // High pixel density gives the window the display's full resolution: 1280 by 720 at
        // density 2 is drawn as 2560 by 1440.
        const SDL_WindowFlags Flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        window = SDL_CreateWindow(title, width, height, Flags);
        if (window is null)
            throw NoOpenGl();
        // This also makes the context current on the calling thread, which the swap interval below
        // and the graphics device rely on.
        context = SDL_GL_CreateContext(window);
        if (context is null)
            throw NoOpenGl();

        // Wait for the display's refresh, but where the driver can, not with a frame that is late already.
        if (!SDL_GL_SetSwapInterval(-1))
            SDL_GL_SetSwapInterval(1);
        // Without this first reading the size would stay zero until the first resize.
        ReadSize();
    }

    /// <summary>
    /// If SDL cannot tell the size, the last known one stays.
    /// </summary>
    private void ReadSize()
    {
        int width,
            height;
        if (SDL_GetWindowSizeInPixels(window, &width, &height))
            (Width, Height) = (width, height);
    }

    /// <summary>
    /// Null means that the engine has no use for the event, as with buttons other than the left.
    /// Maximizing counts as Restored because a minimized window may come back that way, so Restored
    /// can arrive without a Minimized before it.
    /// </summary>
    private WindowEvent? Translate(in SDL_Event raw) =>
        raw.Type switch
        {
            SDL_EventType.SDL_EVENT_MOUSE_MOTION => Pointer(
                WindowEventKind.PointerMoved,
                raw.motion.x,
                raw.motion.y
            ),
            SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when raw.button.Button == SDLButton.SDL_BUTTON_LEFT =>
                Pointer(WindowEventKind.PointerPressed, raw.button.x, raw.button.y),
            SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when raw.button.Button == SDLButton.SDL_BUTTON_LEFT =>
                Pointer(WindowEventKind.PointerReleased, raw.button.x, raw.button.y),
            SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED => new WindowEvent(WindowEventKind.FocusGained),
            SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST => new WindowEvent(WindowEventKind.FocusLost),
            SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED => new WindowEvent(WindowEventKind.Minimized),
            SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED =>
                new WindowEvent(WindowEventKind.Restored),
            SDL_EventType.SDL_EVENT_LOW_MEMORY => new WindowEvent(WindowEventKind.LowMemory),
            SDL_EventType.SDL_EVENT_QUIT => new WindowEvent(WindowEventKind.CloseRequested),
            _ => null,
        };

    /// <summary>
    /// SDL reports window units from the top left corner. At density 2, (100, 50) becomes the pixel
    /// (200, 100), which matches Width and Height.
    /// </summary>
    private WindowEvent Pointer(WindowEventKind kind, float x, float y) =>
        new(kind, new Vector2(x, y) * SDL_GetWindowPixelDensity(window));
}
