namespace Zorpa;

/// <summary>The connection pool that all web calls of one run share.</summary>
internal sealed class WebSystem : EngineSystem
{
    // Timeouts are minutes long: a look four times a second costs an uncapped loop nothing and is never late.
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(0.25);

    private readonly CancellationTokenSource stopping = new();
    private readonly IClock clock = Engine.Loop.Host.Clock;
    private readonly List<WebCall> watched = [];
    private TimeSpan nextLook;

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

    /// <summary>What the calls held to a speed floor share.</summary>
    public FlooredLine Floored { get; } = new();

    /// <summary>Has the call's timeout looked at, until <see cref="Forget"/>. Any thread.</summary>
    public void Watch(WebCall call)
    {
        lock (watched)
            watched.Add(call);
    }

    /// <summary>Main thread.</summary>
    public void Forget(WebCall call)
    {
        lock (watched)
            watched.Remove(call);
    }

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Input || clock.Elapsed < nextLook)
            return;

        var now = clock.Elapsed;
        nextLook = now + LookEvery;
        lock (watched)
        {
            foreach (var call in watched)
                call.Watch(now);
        }
    }

    protected override void OnStop()
    {
        stopping.Cancel();
        Client.Dispose();
    }
}
