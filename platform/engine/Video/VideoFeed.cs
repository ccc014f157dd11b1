namespace Zorpa;

/// <summary>Decodes on a thread of its own, one frame ahead of the main thread.</summary>
internal sealed class VideoFeed
{
    private static readonly TimeSpan LongestEnding = TimeSpan.FromSeconds(10);

    private readonly SemaphoreSlim taken = new(0);
    private readonly Thread thread;
    private volatile Picture? waiting;
    private volatile bool closed;
    private volatile bool ended;

    public VideoFeed(Func<IEnumerable<Picture>> open)
    {
        thread = new Thread(() => Decode(open)) { Name = "Video", IsBackground = true };
        thread.Start();
    }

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

    /// <summary>Also waits for the decoder to tidy up: it may have started a program, which would outlive this one.</summary>
    public void CloseAndWait()
    {
        Close();
        thread.Join(LongestEnding);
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
