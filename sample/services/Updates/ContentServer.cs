using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Marchline.Services;

/// <summary>The CDN: it serves folders of built content over HTTPS, each under its version. Any thread.</summary>
public sealed class ContentServer : IDisposable
{
    private const int ChunkSize = 4096;

    private readonly ConcurrentDictionary<string, string> folders = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock line = new();
    private readonly WebEndpoint endpoint;
    private TimeSpan lineFreeAt;
    private long bytesUntilStall = long.MaxValue;
    private TaskCompletionSource? stalled;

    /// <param name="port">0 takes any free one.</param>
    public ContentServer(ThrowawayAuthority authority, int port = 0) =>
        endpoint = new WebEndpoint(app => app.MapGet("/{version}/{**path}", Serve), authority, port);

    /// <summary>Makes all downloads together as slow as a real line; null leaves them at loopback's speed.</summary>
    public long? BytesPerSecond { get; set; }

    /// <summary>The files that were asked for, by their path in their folder.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <summary>Returns the folder's address. It holds the version, because clients keep a list for each address.</summary>
    public string Publish(string version, string folder)
    {
        folders[version] = Path.GetFullPath(folder + Path.DirectorySeparatorChar);
        return $"{endpoint.Url}/{version}";
    }

    /// <summary>
    /// Lets the line go dead after about that many more bytes, and completes then. The downloads that it catches
    /// hang until their client gives up.
    /// </summary>
    public Task StallAfter(long bytes)
    {
        lock (line)
        {
            (bytesUntilStall, stalled) = (bytes, new(TaskCreationOptions.RunContinuationsAsynchronously));
            return stalled.Task;
        }
    }

    public void Dispose() => endpoint.Dispose();

    private async Task Serve(HttpContext context, string version, string path)
    {
        path = path.TrimStart('/');
        requests.Enqueue(path);
        if (Locate(version, path) is not { } file)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        await using var source = File.OpenRead(file);
        // The rest of a file from a byte on, as a client asks for it after a cut; other ranges get the whole.
        if (RestFrom(context.Request) is { } from)
        {
            if (from >= source.Length)
            {
                context.Response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
                context.Response.Headers.ContentRange = $"bytes */{source.Length}";
                return;
            }
            context.Response.StatusCode = StatusCodes.Status206PartialContent;
            context.Response.Headers.ContentRange = $"bytes {from}-{source.Length - 1}/{source.Length}";
            source.Position = from;
        }
        context.Response.ContentLength = source.Length - source.Position;
        // The head goes out before any body is booked, as from a real server: a client that is caught by a
        // stall has then begun its file, whichever chunk the stall falls on.
        await context.Response.Body.FlushAsync(context.RequestAborted);
        var chunk = new byte[ChunkSize];
        while (await source.ReadAsync(chunk, context.RequestAborted) is > 0 and var count)
        {
            await Task.Delay(WaitForLine(count), context.RequestAborted);
            await context.Response.Body.WriteAsync(chunk.AsMemory(0, count), context.RequestAborted);
        }
    }

    /// <summary>The first byte of a request for a file's rest ("bytes=N-"); null for any other or none.</summary>
    private static long? RestFrom(HttpRequest request) =>
        request.GetTypedHeaders().Range is { Unit.Value: "bytes", Ranges: { Count: 1 } ranges }
        && ranges.Single() is { From: { } from, To: null }
            ? from
            : null;

    private string? Locate(string version, string path) =>
        folders.TryGetValue(version, out var folder)
        && Path.GetFullPath(path, folder) is var file
        && file.StartsWith(folder, StringComparison.Ordinal)
        && File.Exists(file)
            ? file
            : null;

    /// <summary>Books the line for some bytes, and returns how long it is until they would have arrived.</summary>
    private TimeSpan WaitForLine(int bytes)
    {
        lock (line)
        {
            if ((bytesUntilStall -= bytes) < 0)
            {
                stalled?.TrySetResult();
                return Timeout.InfiniteTimeSpan;
            }
            if (BytesPerSecond is not { } speed)
                return TimeSpan.Zero;

            var now = clock.Elapsed;
            lineFreeAt = (lineFreeAt > now ? lineFreeAt : now) + TimeSpan.FromSeconds((double)bytes / speed);
            return lineFreeAt - now;
        }
    }
}
