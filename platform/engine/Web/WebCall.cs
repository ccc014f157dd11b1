using System.Net;
using System.Net.Http.Headers;

namespace Zorpa;

/// <summary>
/// One HTTP request, under way from the moment it is made. It never throws: a bad address, a refused
/// certificate, an error status, a cut body, a timeout, an answer too slow and an abort all end in
/// <see cref="Error"/>.
/// </summary>
public sealed partial class WebCall : Operation, IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private readonly CancellationTokenSource cancellation;
    private readonly Action? onReceived;
    private readonly Arrival? onArrived;
    private readonly DownloadCache? cache;
    private readonly WebSystem web;
    private readonly IClock clock;
    private readonly WebOptions limits;
    private readonly TimeSpan madeAt;
    private readonly long longest;
    private readonly bool keepsWhatArrived;
    private volatile bool aborted;
    private volatile string? stoppedBecause;
    private volatile bool passedLongest;

    /// <summary>Whether the call was stopped first for the link staying below its floor.</summary>
    private volatile bool belowFloor;
    private long bytesReceived;

    /// <summary>When the last byte came, or the call began, in ticks of the engine's clock.</summary>
    private long heardAt;

    private readonly FloorWatch? floorWatch;

    private WebCall(
        string url,
        HttpContent? content,
        string? file,
        WebOptions options,
        Action? onReceived = null,
        bool resumes = false,
        Arrival? onArrived = null
    )
    {
        this.onArrived = onArrived;
        Url = url;
        keepsWhatArrived = resumes;
        this.onReceived = onReceived;
        cache = content is null && file is null ? Engine.System<DownloadCache>() : null;
        clock = Engine.Loop.Host.Clock;
        limits = options;
        longest = options.LongestBody ?? long.MaxValue;
        if (file is null)
            longest = Math.Min(longest, Math.Min(WholeReadLimit, Array.MaxLength));
        madeAt = clock.Elapsed;
        Hear();
        web = Engine.System<WebSystem>();
        if (options.Floor is { } floor)
            floorWatch = new FloorWatch(floor, web.Floored, madeAt);
        cancellation = CancellationTokenSource.CreateLinkedTokenSource(web.Stopping);
        if (IsWatched)
            web.Watch(this);
        _ = Task.Run(() => Run(web.Client, content, file, options));
    }

    public string Url { get; }

    /// <summary>Why the call failed; null while it runs and when it succeeded.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The status of the server's answer; null while the call runs and when no answer came.</summary>
    public HttpStatusCode? Status { get; private set; }

    /// <summary>Whether the call failed because the answer was longer than it takes.</summary>
    public bool WasTooLong { get; private set; }

    /// <summary>
    /// Whether the call failed because the link stayed below its floor for a whole window: it is the line that all
    /// but stands still, not the server or the file.
    /// </summary>
    public bool StoodStill { get; private set; }

    /// <summary>The answer of a successful call into memory, until the call is disposed.</summary>
    public WebBody? Body { get; private set; }

    /// <summary>The bytes that this call has received; a resumed file holds <see cref="ResumedAt"/> more.</summary>
    public long BytesReceived => Volatile.Read(ref bytesReceived);

    /// <summary>
    /// Where the answer began in the file: 0, unless the server sent a part of a resumed one, the asked-for rest or
    /// one that begins within the part that was there.
    /// </summary>
    public long ResumedAt { get; private set; }

    /// <summary>
    /// Whether the server answered with a part of the file that cannot be placed: one without a range, or one that
    /// begins after the part that was there. That part is no use then, and the file is to be asked for whole.
    /// </summary>
    public bool SentAnotherPart { get; private set; }

    /// <summary>
    /// Whether the answer gave no length: no "Content-Length", no chunked end, over a version of HTTP that ends
    /// such a body by closing the connection. A cut at the right place then looks like the whole.
    /// </summary>
    public bool LengthUnknown { get; private set; }

    /// <summary>
    /// The content coding of an answer that came with one, which the call refuses; null for the bytes as they are.
    /// </summary>
    public string? ContentCoding { get; private set; }

    /// <summary>
    /// The length of the part of a resumed file that was there already, from which the rest was asked for; 0 when
    /// there was none. Known once the call is done.
    /// </summary>
    public long AskedFrom { get; private set; }

    /// <summary>
    /// Whether the call failed on this side: the file could not be made or written, as on a full disk or in a
    /// folder that may not be written. <see cref="Error"/> holds the system's message.
    /// </summary>
    public bool FailedToWrite { get; private set; }

    /// <summary>Whether the file could not be written because the device had no room left for it.</summary>
    public bool OutOfSpace { get; private set; }

    /// <summary>
    /// The most bytes of an answer that is taken whole: every call into memory is held to it, and so should be a
    /// file that is fetched to be read whole, such as a list of files. <see cref="EngineSettings.WebBodyLimit"/>.
    /// Any thread.
    /// </summary>
    public static long WholeReadLimit => Engine.Loop.Settings.WebBodyLimit;

    /// <summary>The speed below which a file download should give up, <see cref="EngineSettings.SlowestDownload"/>. Any thread.</summary>
    public static SpeedFloor SlowestDownload => Engine.Loop.Settings.SlowestDownload;

    private bool IsWatched =>
        limits.Deadline is not null || limits.Patience is not null || limits.Floor is not null;

    public static WebCall Get(string url, WebOptions options = default) => new(url, null, null, options);

    /// <summary>Receives into a file, creating its folder. A body that does not arrive whole leaves no file.</summary>
    /// <param name="onReceived">Runs on a pool thread once the file is whole and closed, before the call is done.</param>
    public static WebCall GetFile(
        string url,
        string file,
        WebOptions options = default,
        Action? onReceived = null
    ) => new(url, null, file, options, onReceived);

    /// <summary>
    /// Receives the rest of a file whose first part may be there already, and leaves what arrived in the file when
    /// the body does not arrive whole, so that a later call can take it up. Only the rest is asked for; a server
    /// that sends more, or the whole, instead is written from where its answer begins, and <see cref="ResumedAt"/>
    /// tells where that was.
    /// </summary>
    /// <inheritdoc cref="GetFile(string, string, WebOptions, Action?)"/>
    public static WebCall ResumeFile(
        string url,
        string file,
        WebOptions options = default,
        Action? onReceived = null,
        Arrival? onArrived = null
    ) => new(url, null, file, options, onReceived, resumes: true, onArrived);

    /// <summary>Takes each piece of a file's body on a pool thread, once it is written.</summary>
    /// <param name="at">Where the piece lies in the file.</param>
    public delegate void Arrival(long at, ReadOnlySpan<byte> bytes);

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

    /// <summary>
    /// Makes the call fail once it has run past its deadline, waited too long for its next byte, or seen the
    /// link stay below its floor for a whole window. Main thread.
    /// </summary>
    internal void Watch(TimeSpan now)
    {
        if (
            now - madeAt > limits.Deadline
            || now - new TimeSpan(Volatile.Read(ref heardAt)) > limits.Patience
        )
            Stop("Request timeout");
        else if (floorWatch?.Look(now) is (var tooSlow, var lineStoodStill))
        {
            belowFloor = stoppedBecause is null && lineStoodStill;
            Stop(tooSlow);
        }
    }

    private void Stop(string reason)
    {
        stoppedBecause ??= reason;
        cancellation.Cancel();
    }

    private async Task Run(HttpClient client, HttpContent? content, string? file, WebOptions options)
    {
        WebBody? body = null;
        string? error = null;
        HttpStatusCode? status = null;
        var stoodStill = false;
        FileStream? target = null;
        try
        {
            // The part there already is measured on this thread, where a look into a busy folder holds up no frame.
            if (file is not null && keepsWhatArrived)
                (target, AskedFrom) = AnswerFile.OpenKept(file);

            using var request = new HttpRequestMessage(
                content is null ? HttpMethod.Get : HttpMethod.Post,
                Url
            );
            request.Content = content;
            if (content is not null)
                request.Headers.ExpectContinue = options.ExpectContinue;

            if (AskedFrom > 0)
                request.Headers.Range = new RangeHeaderValue(AskedFrom, null);
            // Bytes are taken as they lie on the server: sizes, ranges and hashes are those of the file itself.
            request.Headers.AcceptEncoding.Add(new("identity"));

            var cached = cache?.Find(Url);
            if (cached is not null)
                request.Headers.TryAddWithoutValidation("If-None-Match", cached.Value.Tag);

            using var response = await client.SendAsync(
                request,
                HttpCompletionOption.ResponseHeadersRead,
                cancellation.Token
            );
            status = response.StatusCode;
            LengthUnknown =
                response.Content.Headers.ContentLength is null
                && response.Headers.TransferEncodingChunked != true
                && response.Version < HttpVersion.Version20;
            if (cached is not null && response.StatusCode == HttpStatusCode.NotModified)
                body = cached.Value.Body;
            else if (file is not null && HoldsWhole(response))
            {
                target?.Dispose();
                ResumeWhole();
            }
            else if (!response.IsSuccessStatusCode)
                error =
                    $"HTTP/{response.Version} {(int)response.StatusCode} {LogText.Escaped(response.ReasonPhrase)}";
            else if ((ContentCoding = EncodingOf(response)) is { } encoding)
                error = $"The answer came encoded as {LogText.Escaped(encoding)}, which was not asked for";
            else if (file is null)
                body = await ReceiveBody(response);
            else
                await ReceiveFile(response, file, target);
        }
        catch (AnswerFile.WriteFailure failure)
        {
            (error, FailedToWrite, OutOfSpace) = (failure.Message, true, failure.OutOfSpace);
        }
        catch (Exception) when (cancellation.IsCancellationRequested)
        {
            error = aborted ? "Request aborted" : stoppedBecause ?? "Request aborted";
            stoodStill = !aborted && belowFloor;
        }
        catch (Exception exception)
        {
            error = exception.GetBaseException().Message;
        }
        finally
        {
            target?.Dispose();
        }

        Finish(() =>
        {
            (Body, Error, Status, WasTooLong, StoodStill) = (body, error, status, passedLongest, stoodStill);
            if (IsWatched)
                web.Forget(this);
            floorWatch?.Dispose();
            cancellation.Dispose();
        });
    }
}
