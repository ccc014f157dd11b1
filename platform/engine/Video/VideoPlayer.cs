namespace Zorpa;

/// <summary>Plays a clip, without sound, on the far plane of its object's camera and fitted to the view's width.</summary>
[Requires(typeof(Camera))]
public sealed class VideoPlayer : Behaviour
{
    private const float FrameSeconds = 1f / IVideoDecoder.FramesPerSecond;

    private VideoFeed? feed;
    private ImageTexture? screen;
    private float untilNextFrame;

    /// <summary>Raised on the main thread with the reason why the clip does not play, or plays no further.</summary>
    public event Action<string>? Failed;

    /// <summary>An MP4 file: its full path, or its path below the streaming assets.</summary>
    public string Url { get; set; } = "";

    public bool Loops { get; set; }

    public bool IsPlaying => feed is not null;

    /// <summary>Plays from the beginning. On a host without a decoder there is nothing to see.</summary>
    public void Play()
    {
        Stop();
        if (Engine.Loop.Host.Video is not { } decoder)
            return;

        var (url, loops, shipped) = (Url, Loops, Engine.Paths.StreamingAssets);
        feed = new VideoFeed(() => decoder.Decode(ClipFile.Read(url, shipped), loops));
    }

    protected override void OnFrame()
    {
        if (feed is null)
            return;

        // Falling behind slows the clip down: catching up would cost the most when time is shortest.
        untilNextFrame = Math.Max(untilNextFrame - Time.RealDelta, -FrameSeconds);
        if (feed.HasEnded)
            End(feed.Error);
        else if (untilNextFrame <= 0 && feed.Waiting is { } frame)
        {
            Show(frame);
            feed.Advance();
            untilNextFrame += FrameSeconds;
        }
    }

    protected override void OnQuit() => feed?.CloseAndWait();

    protected override void OnDestroy()
    {
        Stop();
        screen?.Destroy();
    }

    private void Show(Picture frame)
    {
        if (screen is null || (screen.Width, screen.Height) != (frame.Width, frame.Height))
        {
            screen?.Destroy();
            screen = new ImageTexture(frame.Width, frame.Height);
            Owner.Get<Camera>()?.Backdrop = screen;
        }
        for (var y = 0; y < frame.Height; y++)
            screen.Write(0, frame.Height - 1 - y, frame.Width, 1, frame.Row(y));
    }

    private void End(string? error)
    {
        Stop();
        if (error is not null)
            Failed?.Invoke(error);
    }

    private void Stop()
    {
        feed?.Close();
        feed = null;
    }
}
