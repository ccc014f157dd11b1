using System.Buffers;
using System.Net;

namespace Zorpa;

/// <summary>
/// One HTTP request, under way from the moment it is made. It never throws: a bad address, a refused
/// certificate, an error status, a cut body, a timeout and an abort all end in <see cref="Error"/>.
/// </summary>
public sealed class WebCall : Operation, IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private readonly CancellationTokenSource cancellation;
    private readonly Action? onReceived;
    private readonly DownloadCache? cache;
    private readonly WebSystem web;
    private readonly IClock clock;
    private readonly TimeSpan? patience;
    private readonly long longest;
    private volatile bool aborted;
    private long bytesReceived;

    /// <summary>When the last byte came, or the call began, in ticks of the engine's clock.</summary>
    private long heardAt;

    private WebCall(
        string url,
        HttpContent? content,
        string? file,
        WebOptions options,
        Action? onReceived = null
    )
    {
        Url = url;
        this.onReceived = onReceived;
        cache = content is null && file is null ? Engine.System<DownloadCache>() : null;
        clock = Engine.Loop.Host.Clock;
        patience = options.Timeout;
        longest = options.LongestBody ?? long.MaxValue;
        if (file is null)
            longest = Math.Min(longest, Math.Min(MemoryLimit, Array.MaxLength));
        Hear();
        web = Engine.System<WebSystem>();
        cancellation = CancellationTokenSource.CreateLinkedTokenSource(web.Stopping);
        if (patience is not null)
            web.Watch(this);
        _ = Task.Run(() => Run(web.Client, content, file, options));
    }

    public string Url { get; }

    /// <summary>Why the call failed; null while it runs and when it succeeded.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The answer of a successful call into memory, until the call is disposed.</summary>
    public WebBody? Body { get; private set; }

    public long BytesReceived => Volatile.Read(ref bytesReceived);

    /// <summary>
    /// The most bytes that a call takes into memory, <see cref="EngineSettings.WebBodyLimit"/>; also the measure
    /// for a file that is fetched to be read whole. Any thread.
    /// </summary>
    public static long MemoryLimit => Engine.Loop.Settings.WebBodyLimit;

    public static WebCall Get(string url, WebOptions options = default) => new(url, null, null, options);

    /// <summary>Receives into a file, creating its folder. A body that does not arrive whole leaves no file.</summary>
    /// <param name="onReceived">Runs on a pool thread once the file is whole and closed, before the call is done.</param>
    public static WebCall GetFile(
        string url,
        string file,
        WebOptions options = default,
        Action? onReceived = null
    ) => new(url, null, file, options, onReceived);

    /// <param name="form">Already encoded as form data.</param>
    public static WebCall PostForm(string url, byte[] form, WebOptions options = default)
    {
        var content = new ByteArrayContent(form)
        {
            Headers = { ContentType = new("application/x-www-form-urlencoded") },
        };
        return new WebCall(url, content, null, options);
    }

    /// <summary>Makes a call that is still in transit fail; its continuations run all the same.</summary>
    public void Abort()
    {
        if (IsDone)
            return;

        aborted = true;
        cancellation.Cancel();
    }

    public void Dispose()
    {
        Abort();
        Body = null;
    }

    /// <summary>Makes the call fail if it has waited too long for its next byte. Main thread.</summary>
    internal void Watch(TimeSpan now)
    {
        if (now - new TimeSpan(Volatile.Read(ref heardAt)) > patience)
            cancellation.Cancel();
    }

    private async Task Run(HttpClient client, HttpContent? content, string? file, WebOptions options)
    {
        WebBody? body = null;
        string? error = null;
        try
        {
            using var request = new HttpRequestMessage(
                content is null ? HttpMethod.Get : HttpMethod.Post,
                Url
            );
            request.Content = content;
            if (content is not null)
                request.Headers.ExpectContinue = options.ExpectContinue;

            var cached = cache?.Find(Url);
            if (cached is not null)
                request.Headers.TryAddWithoutValidation("If-None-Match", cached.Value.Tag);

            using var response = await client.SendAsync(
                request,
                HttpCompletionOption.ResponseHeadersRead,
                cancellation.Token
            );
            if (cached is not null && response.StatusCode == HttpStatusCode.NotModified)
                body = cached.Value.Body;
            else if (!response.IsSuccessStatusCode)
                error = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
            else if (file is null)
                body = await ReceiveBody(response);
            else
                await ReceiveFile(response.Content, file);
        }
        catch (Exception) when (cancellation.IsCancellationRequested)
        {
            error = aborted ? "Request aborted" : "Request timeout";
        }
        catch (Exception exception)
        {
            error = exception.GetBaseException().Message;
        }

        Finish(() =>
        {
            (Body, Error) = (body, error);
            if (patience is not null)
                web.Forget(this);
            cancellation.Dispose();
        });
    }

    private async Task<WebBody> ReceiveBody(HttpResponseMessage response)
    {
        // Sized from the announced length, within the limit: growing by doubling would need twice the memory.
        var announced = Math.Min(response.Content.Headers.ContentLength ?? 0, longest);
        using var memory = new MemoryStream((int)announced);
        await Receive(response.Content, memory);
        var body = new WebBody(memory.ToArray());
        if (response.Headers.ETag is { } tag)
            cache?.Keep(Url, tag.ToString(), body);
        return body;
    }

    private async Task ReceiveFile(HttpContent content, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var target = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            using (target)
                await Receive(content, target);
            onReceived?.Invoke();
        }
        catch
        {
            File.Delete(file);
            throw;
        }
    }

    private async Task Receive(HttpContent content, Stream target)
    {
        Hear();
        if (content.Headers.ContentLength > longest)
            throw TooLong();

        using var source = await content.ReadAsStreamAsync(cancellation.Token);
        using var chunk = MemoryPool<byte>.Shared.Rent(ChunkSize);
        while (await source.ReadAsync(chunk.Memory, cancellation.Token) is > 0 and var count)
        {
            Hear();
            // Checked before the write, so that what lies in memory or on disk never passes the limit.
            if (BytesReceived + count > longest)
                throw TooLong();

            target.Write(chunk.Memory.Span[..count]);
            Interlocked.Add(ref bytesReceived, count);
        }
    }

    private void Hear() => Volatile.Write(ref heardAt, clock.Elapsed.Ticks);

    private InvalidDataException TooLong() => new($"The answer is longer than {longest} bytes");
}
