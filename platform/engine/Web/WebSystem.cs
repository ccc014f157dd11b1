namespace Zorpa;

/// <summary>The connection pool that all web calls of one run share.</summary>
internal sealed class WebSystem : EngineSystem
{
    private readonly CancellationTokenSource stopping = new();
    private readonly List<WebCall> watched = [];

    public HttpClient Client { get; } =
        new(
            new SocketsHttpHandler
            {
                SslOptions = { RemoteCertificateValidationCallback = Engine.Trust.Validate },
                Proxy = new LoopbackBypass(HttpClient.DefaultProxy),
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            }
        )
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    public CancellationToken Stopping => stopping.Token;

    /// <summary>Has the call's timeout looked at once a frame, until it is done. Any thread.</summary>
    public void Watch(WebCall call)
    {
        lock (watched)
            watched.Add(call);
    }

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Input)
            return;

        lock (watched)
        {
            // Backwards, so that a call can leave the list while it is being walked.
            for (var i = watched.Count - 1; i >= 0; i--)
            {
                if (!watched[i].Watch())
                    watched.RemoveAt(i);
            }
        }
    }

    protected override void OnStop()
    {
        stopping.Cancel();
        Client.Dispose();
    }
}
