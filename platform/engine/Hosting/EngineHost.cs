namespace Zorpa;

/// <summary>Everything through which the engine meets the machine. The creator keeps owning each part.</summary>
public sealed record EngineHost
{
    public required IWindow Window { get; init; }

    public required IClock Clock { get; init; }

    /// <summary>What draws into the window; a headless device unless one is given.</summary>
    public IGraphicsDevice Graphics
    {
        get => field ??= new HeadlessGraphics(Window);
        init;
    }

    /// <summary>A player with a window sets a <see cref="SystemBrowser"/>.</summary>
    public IBrowser Browser { get; init; } = new HeadlessBrowser();

    /// <summary>Without one, sounds take their time unheard.</summary>
    public ISoundOutput? Sound { get; init; }

    /// <summary>Without one, videos stay unseen.</summary>
    public IVideoDecoder? Video { get; init; }

    /// <summary>The Android side; without one, every Java call fails with a <see cref="JavaException"/>.</summary>
    public IJavaBridge? Java { get; init; }
}
