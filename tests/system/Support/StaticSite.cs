using System.Collections.Concurrent;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.FileProviders;

namespace Marchline.SystemTests;

/// <summary>
/// A folder served as it lies, over HTTPS on loopback, by the web server's stock static-file handler: what any
/// web host or CDN does, byte ranges included, with nothing of the game's own.
/// </summary>
internal sealed class StaticSite : IDisposable
{
    private readonly ConcurrentQueue<string> requests = new();
    private readonly WebEndpoint endpoint;

    public StaticSite(string folder, ThrowawayAuthority authority) =>
        endpoint = new WebEndpoint(
            app =>
            {
                app.Use(
                    (context, next) =>
                    {
                        requests.Enqueue(context.Request.Path);
                        return next(context);
                    }
                );
                app.UseStaticFiles(
                    new StaticFileOptions
                    {
                        FileProvider = new PhysicalFileProvider(folder),
                        ServeUnknownFileTypes = true,
                    }
                );
            },
            authority
        );

    /// <summary>Scheme, address and port, without a trailing slash.</summary>
    public string Url => endpoint.Url;

    /// <summary>Address and port.</summary>
    public string Host => new Uri(endpoint.Url).Authority;

    /// <summary>The paths that were asked for, in order.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    public void Dispose() => endpoint.Dispose();
}
