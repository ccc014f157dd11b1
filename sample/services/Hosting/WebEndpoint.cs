using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Marchline.Services;

/// <summary>A web server on loopback that listens from construction until it is disposed.</summary>
public sealed class WebEndpoint : IDisposable
{
    private readonly WebApplication app;

    /// <param name="routes">Maps what the server answers.</param>
    /// <param name="authority">Makes it an HTTPS server with that authority's certificate.</param>
    /// <param name="port">0 takes any free one.</param>
    public WebEndpoint(Action<WebApplication> routes, ThrowawayAuthority? authority = null, int port = 0)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.Services.AddRoutingCore().AddSingleton<IHostLifetime, OwnedLifetime>();
        builder
            .WebHost.UseKestrelCore()
            .ConfigureKestrel(server =>
                server.Listen(
                    IPAddress.Loopback,
                    port,
                    listener =>
                    {
                        if (authority is not null)
                            listener.UseHttps(authority.ServerCertificate);
                    }
                )
            );
        app = builder.Build();
        routes(app);
        app.Start();
        Url = app.Urls.Single();
    }

    /// <summary>Scheme, address and port, without a trailing slash.</summary>
    public string Url { get; }

    public int Port => new Uri(Url).Port;

    /// <summary>Stops at once, cutting the open connections.</summary>
    public void Dispose() =>
        Task.Run(async () =>
            {
                await app.StopAsync(new CancellationToken(canceled: true));
                await app.DisposeAsync();
            })
            .Wait();

    // The default lifetime would take Ctrl-C away from the process that owns this server.
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
