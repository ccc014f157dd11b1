using Marchline.Services;
using Microsoft.AspNetCore.Builder;

namespace Marchline.Testing;

/// <summary>
/// A web server on loopback that announces the whole length of its answer at once, and then sends the answer a
/// byte at a time, each only as the test lets it go.
/// </summary>
public sealed class TricklingEndpoint : IDisposable
{
    private readonly SemaphoreSlim next = new(0);
    private readonly WebEndpoint endpoint;
    private int asked;
    private int sent;

    /// <param name="authority">Makes it an HTTPS server with that authority's certificate.</param>
    public TricklingEndpoint(byte[] answer, ThrowawayAuthority? authority = null) =>
        endpoint = new WebEndpoint(
            app =>
                app.Run(async context =>
                {
                    Interlocked.Increment(ref asked);
                    context.Response.ContentLength = answer.Length;
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    for (var at = 0; at < answer.Length; at++)
                    {
                        await next.WaitAsync(context.RequestAborted);
                        await context.Response.Body.WriteAsync(
                            answer.AsMemory(at, 1),
                            context.RequestAborted
                        );
                        await context.Response.Body.FlushAsync(context.RequestAborted);
                        Interlocked.Increment(ref sent);
                    }
                }),
            authority
        );

    public string Url => endpoint.Url;

    public int Port => endpoint.Port;

    /// <summary>The requests that have come.</summary>
    public int Asked => Volatile.Read(ref asked);

    /// <summary>The bytes sent, over all requests.</summary>
    public int Sent => Volatile.Read(ref sent);

    /// <summary>Lets that many more bytes go.</summary>
    public void Send(int bytes)
    {
        if (bytes > 0)
            next.Release(bytes);
    }

    public void Dispose() => endpoint.Dispose();
}
