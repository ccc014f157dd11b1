namespace Zorpa;

/// <summary>The connection pool that all web calls of one run share.</summary>
internal sealed class WebSystem : EngineSystem
{
    private readonly CancellationTokenSource stopping = new();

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

    protected override void OnStop()
    {
        stopping.Cancel();
        Client.Dispose();
    }
}
