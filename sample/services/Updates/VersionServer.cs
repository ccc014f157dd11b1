using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Marchline.Services;

/// <summary>Serves one version document over HTTPS, whichever ids a client asks with. Any thread.</summary>
public sealed class VersionServer : IDisposable
{
    private readonly ConcurrentQueue<string> requests = new();
    private readonly WebEndpoint endpoint;

    public VersionServer(ThrowawayAuthority authority) =>
        endpoint = new WebEndpoint(app => app.MapGet("/{opGameId}/{opId}", Answer), authority);

    /// <summary>Address and port: what a client takes as its version host.</summary>
    public string Host => new Uri(endpoint.Url).Authority;

    /// <summary>While it is null, the server is unavailable.</summary>
    public string? Document { get; set; }

    /// <summary>The paths that were asked for, in order.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    public void Dispose() => endpoint.Dispose();

    private IResult Answer(HttpRequest request)
    {
        requests.Enqueue(request.Path);
        if (Document is not { } document)
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);

        var bytes = Encoding.UTF8.GetBytes(document);
        var tag = new EntityTagHeaderValue($"\"{Convert.ToHexString(SHA256.HashData(bytes))}\"");
        return Results.Bytes(bytes, "application/json", entityTag: tag);
    }
}
