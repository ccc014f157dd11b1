using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Text;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Core.Tests;

/// <summary>A content server on loopback that records its requests and can stop half-way through a body.</summary>
internal sealed class ContentServer : IDisposable
{
    private readonly ConcurrentDictionary<string, byte[]> files = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource<bool>> holds = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly ConcurrentQueue<string> ranges = new();
    private readonly ConcurrentDictionary<string, double> holdAt = new();
    private readonly WebEndpoint endpoint;
    private long bytesSent;

    public ContentServer() => endpoint = new WebEndpoint(app => app.Run(Serve));

    public string Url => endpoint.Url;

    /// <summary>Whether an answer says its length before its body.</summary>
    public bool Announces { get; set; } = true;

    /// <summary>The content coding that each answer claims, as a server set to compress whatever is asked; null for none.</summary>
    public string? Coding { get; set; }

    /// <summary>How a request for the rest of a file from some byte on is answered.</summary>
    public RangeAnswer AnswersRanges { get; set; } = RangeAnswer.Rest;

    public string[] Requests => [.. requests];

    /// <summary>The "Range" header of each request, or "" for a request without.</summary>
    public string[] Ranges => [.. ranges];

    /// <summary>The bytes of body sent so far.</summary>
    public long BytesSent => Interlocked.Read(ref bytesSent);

    public static string LineOf(string path, byte[] bytes) =>
        $"{path}|{XxHash64.HashToUInt64(bytes):X}|{bytes.Length}";

    /// <summary>Serves the bytes under that path, and returns their list line.</summary>
    public string Put(string path, byte[] bytes) => LineOf(path, files[path] = bytes);

    /// <inheritdoc cref="Put(string, byte[])"/>
    public string Put(string path, string text) => Put(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Sends only the first half (or that share) of each answer for that file, until <see cref="Release"/> or
    /// <see cref="Cut"/>.
    /// </summary>
    public void Hold(string path) => Hold(path, 0.5);

    /// <inheritdoc cref="Hold(string)"/>
    public void Hold(string path, double share)
    {
        holdAt[path] = share;
        holds[path] = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release(string path) => holds[path].SetResult(true);

    public void Cut(string path) => holds[path].SetResult(false);

    /// <summary>Sends that file whole again, from the next answer on.</summary>
    public void StopHolding(string path) => holds.TryRemove(path, out _);

    public void Dispose() => endpoint.Dispose();

    private async Task Serve(HttpContext context)
    {
        // Taken as it comes, so that a test sees a doubled slash.
        var path = context.Request.Path.Value![1..];
        requests.Enqueue(path);
        if (!files.TryGetValue(path, out var bytes))
        {
            context.Response.StatusCode = 404;
            await context.Response.WriteAsync("There is no such file.");
            return;
        }

        var range = context.Request.Headers.Range.ToString();
        ranges.Enqueue(range);
        var body = bytes.AsMemory();
        if (AnswersRanges != RangeAnswer.Whole && RangeStart(range) is { } asked)
        {
            if (asked >= bytes.Length)
            {
                context.Response.StatusCode = 416;
                context.Response.Headers.ContentRange = $"bytes */{bytes.Length}";
                return;
            }
            var from = AnswersRanges switch
            {
                RangeAnswer.Rest => asked,
                RangeAnswer.Earlier => asked / 2,
                RangeAnswer.Later => (asked + bytes.Length) / 2,
                _ => 0,
            };
            context.Response.StatusCode = 206;
            if (AnswersRanges != RangeAnswer.Unplaced)
                context.Response.Headers.ContentRange = $"bytes {from}-{bytes.Length - 1}/{bytes.Length}";
            body = body[(int)from..];
        }

        if (Announces)
            context.Response.ContentLength = body.Length;
        if (Coding is not null)
            context.Response.Headers.ContentEncoding = Coding;
        var held = (int)(body.Length * holdAt.GetValueOrDefault(path, 0.5));
        await Send(context, body[..held]);
        if (holds.TryGetValue(path, out var hold) && !await hold.Task.WaitAsync(context.RequestAborted))
            context.Abort();
        else
            await Send(context, body[held..]);
    }

    private async Task Send(HttpContext context, ReadOnlyMemory<byte> bytes)
    {
        await context.Response.Body.WriteAsync(bytes);
        await context.Response.Body.FlushAsync();
        Interlocked.Add(ref bytesSent, bytes.Length);
    }

    /// <summary>The first byte of a request for a file's rest, "bytes=N-"; null for any other header.</summary>
    private static long? RangeStart(string range) =>
        range.StartsWith("bytes=", StringComparison.Ordinal)
        && range.EndsWith('-')
        && long.TryParse(range["bytes=".Length..^1], out var from)
            ? from
            : null;
}

/// <summary>How a content server answers a request for the rest of a file.</summary>
public enum RangeAnswer
{
    /// <summary>The rest, as a part.</summary>
    Rest,

    /// <summary>The whole file, as a server that ignores ranges does.</summary>
    Whole,

    /// <summary>The whole file as a part from its first byte.</summary>
    WholeAsPart,

    /// <summary>A part from half-way to the asked-for byte.</summary>
    Earlier,

    /// <summary>A part from half-way between the asked-for byte and the end.</summary>
    Later,

    /// <summary>The whole file as a part that gives no range.</summary>
    Unplaced,
}
