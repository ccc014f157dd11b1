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
    private readonly WebEndpoint endpoint;

    public ContentServer() => endpoint = new WebEndpoint(app => app.Run(Serve));

    public string Url => endpoint.Url;

    /// <summary>Whether an answer says its length before its body.</summary>
    public bool Announces { get; set; } = true;

    public string[] Requests => [.. requests];

    public static string LineOf(string path, byte[] bytes) =>
        $"{path}|{XxHash64.HashToUInt64(bytes):X}|{bytes.Length}";

    /// <summary>Serves the bytes under that path, and returns their list line.</summary>
    public string Put(string path, byte[] bytes) => LineOf(path, files[path] = bytes);

    /// <inheritdoc cref="Put(string, byte[])"/>
    public string Put(string path, string text) => Put(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Sends only the first half of that file, until <see cref="Release"/> or <see cref="Cut"/>.</summary>
    public void Hold(string path) => holds[path] = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path) => holds[path].SetResult(true);

    public void Cut(string path) => holds[path].SetResult(false);

    public void Dispose() => endpoint.Dispose();

    private async Task Serve(HttpContext context)
    {
        var path = context.Request.Path.Value![1..];
        requests.Enqueue(path);
        if (!files.TryGetValue(path, out var bytes))
        {
            context.Response.StatusCode = 404;
            await context.Response.WriteAsync("There is no such file.");
            return;
        }

        if (Announces)
            context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes.AsMemory(..(bytes.Length / 2)));
        if (holds.TryGetValue(path, out var hold) && !await hold.Task.WaitAsync(context.RequestAborted))
            context.Abort();
        else
            await context.Response.Body.WriteAsync(bytes.AsMemory((bytes.Length / 2)..));
    }
}
