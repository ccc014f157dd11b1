using System.Collections.Concurrent;
using System.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Marchline.Services;

/// <summary>One report of a client: its fields, decoded.</summary>
public sealed record ClientReport(IReadOnlyDictionary<string, string> Fields)
{
    public string Step => Fields["loading_step"];
}

/// <summary>The publisher's log service: it takes the clients' reports over HTTPS and keeps the latest. Any thread.</summary>
public sealed class LogService : IDisposable
{
    private const int KeptReports = 1000;

    private readonly ConcurrentQueue<ClientReport> reports = new();
    private readonly WebEndpoint endpoint;

    /// <param name="port">0 takes any free one.</param>
    public LogService(ThrowawayAuthority authority, int port = 0) =>
        endpoint = new WebEndpoint(app => app.MapPost("/clientlog", Receive), authority, port);

    /// <summary>Address and port: what a client takes as its report host.</summary>
    public string Host => new Uri(endpoint.Url).Authority;

    /// <summary>In the order of their arrival.</summary>
    public IReadOnlyList<ClientReport> Reports => [.. reports];

    public void Dispose() => endpoint.Dispose();

    private async Task Receive(HttpContext context)
    {
        using var body = new StreamReader(context.Request.Body);
        var fields = Decode(await body.ReadToEndAsync(context.RequestAborted));
        if (!fields.ContainsKey("loading_step"))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        reports.Enqueue(new ClientReport(fields));
        if (reports.Count > KeptReports)
            reports.TryDequeue(out _);
    }

    // The body is a query string that has been escaped once more as a whole.
    private static Dictionary<string, string> Decode(string body)
    {
        var fields = new Dictionary<string, string>();
        foreach (var pair in Uri.UnescapeDataString(body).Split('&'))
        {
            // Clients leave the zone unescaped, so the plus of "GMT +8" is no space.
            if (pair.Split('=', 2) is [var key, var value])
                fields[key] = key == "time_zone" ? value : HttpUtility.UrlDecode(value);
        }
        return fields;
    }
}
