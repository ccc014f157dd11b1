namespace Zorpa;

/// <summary>Decodes on a thread of its own, one frame ahead of the main thread.</summary>
internal sealed class VideoFeed
{
    private readonly SemaphoreSlim taken = new(0);
    private volatile Picture? waiting;
    private volatile bool closed;
    private volatile bool ended;

    public VideoFeed(Func<IEnumerable<Picture>> open) =>
        new Thread(() => Decode(open)) { Name = "Video", IsBackground = true }.Start();

    /// <summary>The next frame once it is decoded. It is the main thread's until <see cref="Advance"/>.</summary>
    public Picture? Waiting => waiting;

    public bool HasEnded => ended;

    /// <summary>Why it has ended, unless the clip is simply over.</summary>
    public string? Error { get; private set; }

    public void Advance()
    {
        waiting = null;
        taken.Release();
    }

    public void Close()
    {
        closed = true;
        taken.Release();
    }

    private void Decode(Func<IEnumerable<Picture>> open)
    {
        try
        {
            foreach (var frame in open())
            {
                waiting = frame;
                taken.Wait();
                if (closed)
                    break;
            }
        }
        catch (Exception exception)
        {
            Error = exception.Message;
        }

        ended = true;
    }
}
