/*
 * Runs WebCall against servers inside the test process and checks bodies, files, errors and byte
 * counts. WebEndpoint answers through a request handler, while TricklingEndpoint sends bytes only
 * when a test tells it to. A call advances as TestEngine steps: StepUntil waits for a condition,
 * Await for the end of the call. Time limits follow the engine's clock, which tests push forward
 * with Step, so minutes of silence cost no real time. Tests therefore wait until sent bytes are
 * counted before they move the clock.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Text;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Zorpa.Tests;

public sealed class WebCallTests
{
    [Fact]
    public void Bodies_arrive_in_memory_and_in_files_and_forms_are_posted()
    {
        using var server = new WebEndpoint(app => app.Run(Echo));
        using var engine = new TestEngine();
        var file = engine.Folder.At("new/folder/file");

        Assert.Equal("GET  ", engine.Await(WebCall.Get(server.Url)).Body!.Text);
        Assert.Equal(5, engine.Await(WebCall.GetFile(server.Url, file)).BytesReceived);
        Assert.Equal("GET  ", File.ReadAllText(file));
        // With ExpectContinue the client may hold the form back until the server agrees; the
        // echoed body shows that it was sent after all.
        var post = WebCall.PostForm(server.Url, Encoding.UTF8.GetBytes("a=1"), new(ExpectContinue: true));
        Assert.Equal("POST application/x-www-form-urlencoded a=1", engine.Await(post).Body!.Text);
    }

    [Fact]
    public void The_systems_proxy_carries_everything_but_loopback()
    {
        using var server = new WebEndpoint(app => app.Run(context => context.Response.WriteAsync("direct")));
        using var proxy = new WebEndpoint(app => app.Run(context => context.Response.WriteAsync("proxied")));
        using var engine = new TestEngine();
        var original = HttpClient.DefaultProxy;
        // The default proxy belongs to the whole process, so it is put back at once. Both calls
        // are awaited only after that, which means that a call has to pick up its proxy when it is
        // created.
        HttpClient.DefaultProxy = new WebProxy(proxy.Url);
        // Names under .test do not resolve in public DNS, so an answer from there can only have
        // come through the proxy.
        var (near, far) = (WebCall.Get(server.Url), WebCall.Get("http://far.test/"));
        HttpClient.DefaultProxy = original;

        Assert.Equal(("direct", "proxied"), (engine.Await(near).Body!.Text, engine.Await(far).Body!.Text));
    }

    [Theory]
    [InlineData("status", "404")]
    [InlineData("cut", "")]
    [InlineData("abort", "Request aborted")]
    [InlineData("timeout", "Request timeout")]
    public void A_failed_download_says_why_and_leaves_no_file(string failure, string error)
    {
        // Holds the answer open after its first four bytes. The cut case completes it to make the
        // server hang up; in the other cases the wait ends when the request is aborted.
        var cut = new TaskCompletionSource();
        using var server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                context.Response.StatusCode = failure == "status" ? 404 : 200;
                // Announcing 100 bytes and sending 4 makes the body incomplete, whichever way the
                // connection ends.
                context.Response.ContentLength = 100;
                await context.Response.WriteAsync("half");
                await cut.Task.WaitAsync(context.RequestAborted);
                context.Abort();
            })
        );
        using var engine = new TestEngine();
        var file = engine.Folder.At("file");

        var call = WebCall.GetFile(
            server.Url,
            file,
            new(Patience: failure == "timeout" ? TimeSpan.FromSeconds(50) : null)
        );
        // Waiting for the four bytes makes the failure hit a download that is under way. The
        // status case may be done before it counts any, hence the first condition.
        engine.StepUntil(() => call.IsDone || call.BytesReceived == 4);
        if (failure == "cut")
            cut.SetResult();
        if (failure == "abort")
            call.Abort();
        // One second beyond the patience of 50.
        if (failure == "timeout")
            engine.Step(1, seconds: 51);

        Assert.False(engine.Await(call).Succeeded);
        // The cut case has an empty expectation, which any error text contains: there it is only
        // required that the error is not null.
        Assert.Contains(error, call.Error);
        Assert.False(File.Exists(file));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_coded_as_nobody_asked_is_refused_by_its_coding(bool intoFile)
    {
        // As a server set to send its files compressed whatever the client says.
        var asked = new ConcurrentQueue<string>();
        using var server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                asked.Enqueue(context.Request.Headers.AcceptEncoding.ToString());
                using var coded = new MemoryStream();
                // The gzip stream writes its last bytes when it is disposed, so it has to close
                // before the length is taken. leaveOpen keeps the memory stream readable after
                // that.
                using (var gzip = new GZipStream(coded, CompressionLevel.Fastest, leaveOpen: true))
                    gzip.Write(Encoding.UTF8.GetBytes("a|1|1\n"));
                context.Response.Headers.ContentEncoding = "gzip";
                context.Response.ContentLength = coded.Length;
                await context.Response.Body.WriteAsync(coded.ToArray());
            })
        );
        using var engine = new TestEngine();
        var file = engine.Folder.At("file");

        var call = engine.Await(intoFile ? WebCall.GetFile(server.Url, file) : WebCall.Get(server.Url));
        Assert.Equal("The answer came encoded as gzip, which was not asked for", call.Error);
        // One entry also shows that the refused answer did not lead to a second request.
        Assert.Equal(["identity"], asked);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_resumable_file_keeps_what_arrived_and_a_failure_to_write_it_is_told_apart()
    {
        // The counter is raised from server threads, so it is changed through Interlocked.
        var (cutNow, requests) = (new TaskCompletionSource(), 0);
        using var server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                // The first answer is cut after its first bytes, the next one is whole.
                var first = Interlocked.Increment(ref requests) == 1;
                context.Response.ContentLength = first ? 100 : 4;
                await context.Response.WriteAsync("half");
                if (!first)
                    return;
                await cutNow.Task.WaitAsync(context.RequestAborted);
                context.Abort();
            })
        );
        using var engine = new TestEngine();
        // This is a plain file. Using it as a folder in the second call's path makes writing fail
        // while the server's answer is whole.
        var (file, blocked) = (engine.Folder.At("file"), engine.Folder.Write("in the way", ""));

        var cut = WebCall.ResumeFile(server.Url, file);
        // The connection is cut only once the four bytes are counted; otherwise they might be lost
        // along with it.
        engine.StepUntil(() => cut.BytesReceived == 4);
        cutNow.SetResult();
        engine.Await(cut);
        var unwritten = engine.Await(WebCall.ResumeFile(server.Url, blocked + "/file"));

        // Half a body stays on disk here, where a plain GetFile leaves no file. The network failed
        // and not the disk, so FailedToWrite stays false.
        Assert.Equal((false, "half"), (cut.FailedToWrite, File.ReadAllText(file)));
        Assert.True(unwritten.FailedToWrite, unwritten.Error);
        Assert.Contains(blocked, unwritten.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_waits_on_silence_alone_while_a_call_into_memory_ends_at_its_deadline(bool intoFile)
    {
        const int length = 10;
        using var server = new TricklingEndpoint(new byte[length]);
        using var engine = new TestEngine();
        var timeout = TimeSpan.FromSeconds(300);

        // Byte by byte, a minute short of the timeout each: far longer than the timeout in all.
        var call = intoFile
            ? WebCall.GetFile(server.Url, engine.Folder.At("file"), new(Patience: timeout))
            : WebCall.Get(server.Url, new(Deadline: timeout));
        for (var received = 1; received <= length && !call.IsDone; received++)
        {
            // For the file each gap of 240 s is within the patience of 300, though all ten make
            // 2400 s. For the call into memory the second gap reaches 480 s and passes the
            // deadline, so it ends with one byte.
            engine.Step(1, seconds: 240);
            server.Send(1);
            // The byte has to be counted before the clock moves on, or two gaps would add up to
            // one silence.
            engine.StepUntil(() => call.IsDone || call.BytesReceived == received);
        }

        engine.Await(call);
        Assert.Equal(intoFile ? null : "Request timeout", call.Error);
        Assert.Equal(intoFile ? length : 1, call.BytesReceived);
    }

    /// <summary>
    /// With no bytes, the silence runs from the start of the call; with three, from the last of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Patience_counts_the_silence_before_the_next_byte(int bytesBeforeStall)
    {
        using var server = new TricklingEndpoint(new byte[10]);
        using var engine = new TestEngine();

        var stalled = WebCall.GetFile(
            server.Url,
            engine.Folder.At("file"),
            new(Patience: TimeSpan.FromSeconds(300))
        );
        server.Send(bytesBeforeStall);
        engine.StepUntil(() => stalled.BytesReceived == bytesBeforeStall);
        // 299 s is just within the patience of 300, and the 2 s that follow bring the silence to
        // 301.
        engine.Step(1, seconds: 299);
        Assert.False(stalled.IsDone);
        engine.Step(1, seconds: 2);
        Assert.Equal("Request timeout", engine.Await(stalled).Error);
    }

    /// <summary>
    /// The floor of 100 bytes a second over 10 s asks for 1000 bytes in each window: 1000 passes
    /// and 999 fails.
    /// </summary>
    [Theory]
    [InlineData(1000, null)] // Exactly the floor in every window.
    [InlineData(4000, null)]
    [InlineData(999, "Fewer than 100 bytes a second arrived for 10 s")]
    [InlineData(0, "Fewer than 100 bytes a second arrived for 10 s")]
    public void A_file_that_comes_in_below_the_floor_for_a_whole_window_fails(int perWindow, string? error)
    {
        const int windows = 3;
        // The silent case still needs a body of one byte, since an empty one would leave nothing
        // to wait for.
        using var server = new TricklingEndpoint(new byte[Math.Max(1, perWindow * windows)]);
        using var engine = new TestEngine();
        var floor = new SpeedFloor(100, TimeSpan.FromSeconds(10));

        var call = WebCall.GetFile(server.Url, engine.Folder.At("file"), new(Floor: floor));
        for (var window = 1; window <= windows && !call.IsDone; window++)
        {
            server.Send(perWindow);
            engine.StepUntil(() => call.IsDone || call.BytesReceived == perWindow * window);
            // The extra tenth of a second takes the clock past the window's end, where the count
            // is judged.
            engine.Step(1, seconds: 10.1);
        }

        Assert.Equal(error, engine.Await(call).Error);
        Assert.Equal(error is null, File.Exists(engine.Folder.At("file")));
    }

    /// <summary>
    /// Two downloads together owe 1000 bytes a window, and each owes half of that, 500. So 600 and
    /// 600 pass, and 2000 beside 499 fails the slower one by its share. With 499 and 499 the sum is
    /// 998, so the link as a whole is too slow and the error names the full floor.
    /// </summary>
    [Theory]
    [InlineData(600, 600, null)] // Each below the floor of 1,000 bytes a window; the two of them above.
    [InlineData(2000, 500, null)] // Exactly the share of two.
    [InlineData(2000, 499, "Fewer than 50 bytes a second, the share of 2 downloads, arrived for 10 s")]
    [InlineData(2000, 2, "Fewer than 50 bytes a second, the share of 2 downloads, arrived for 10 s")]
    [InlineData(499, 499, "Fewer than 100 bytes a second arrived for 10 s")]
    public void Files_that_share_a_link_are_held_to_the_floor_together_and_each_to_its_share(
        int firstPerWindow,
        int secondPerWindow,
        string? secondError
    )
    {
        const int windows = 3;
        using var first = new TricklingEndpoint(new byte[firstPerWindow * windows]);
        using var second = new TricklingEndpoint(new byte[secondPerWindow * windows]);
        using var engine = new TestEngine();
        var options = new WebOptions(Floor: new(100, TimeSpan.FromSeconds(10)));

        var calls = new[] { first, second }
            .Select((server, i) => WebCall.GetFile(server.Url, engine.Folder.At($"file{i}"), options))
            .ToArray();
        for (var window = 1; window <= windows; window++)
        {
            first.Send(firstPerWindow);
            second.Send(secondPerWindow);
            // Both counts have to be complete before the clock moves, or a late byte would fall
            // into the next window.
            engine.StepUntil(() =>
                calls.Any(call => call.IsDone)
                || calls[0].BytesReceived == firstPerWindow * window
                    && calls[1].BytesReceived == secondPerWindow * window
            );
            // A call given up at the last window's end is done a frame or two later.
            if (calls.Any(call => call.IsDone))
                break;
            engine.Step(1, seconds: 10.1);
        }

        Assert.Equal(secondError, engine.Await(calls[1]).Error);
        // Only a line that all but stands still is told apart; a call that lags behind the others is not.
        var lineStoodStill = secondError?.Contains("share") == false;
        // Without an error the comparison above is null == false, which is false, so the passing
        // cases also expect StoodStill to be false.
        Assert.Equal(lineStoodStill, calls[1].StoodStill);
        // The rest of the first comes with the clock standing still, inside the window that it is in.
        first.Send(firstPerWindow * windows);
        engine.StepUntil(() => calls[0].IsDone);
        // A link that stood still fails both downloads with the same words; a lagging second one
        // leaves the first to finish.
        Assert.Equal(lineStoodStill ? secondError : null, calls[0].Error);
    }

    /// <summary>
    /// The limit is 1,048,576 bytes: an answer of exactly that length succeeds and one byte more
    /// fails, whether or not the length was announced.
    /// </summary>
    [Theory]
    [InlineData(false, 1 << 20, true)]
    [InlineData(true, 1 << 20, true)]
    [InlineData(false, (1 << 20) + 1, false)]
    [InlineData(true, (1 << 20) + 1, false)]
    [InlineData(false, long.MaxValue, false)]
    [InlineData(true, long.MaxValue, false)]
    public void An_answer_into_memory_stops_at_the_limit_and_costs_little_more(
        bool announced,
        long sent,
        bool succeeds
    )
    {
        const int limit = 1 << 20;
        using var server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                // Without an announced length the client can learn the size only by counting what
                // arrives.
                if (announced)
                    context.Response.ContentLength = sent;
                // The longest answer is one without end.
                var chunk = new byte[60_000];
                for (var left = sent; left > 0; left -= chunk.Length)
                {
                    // The last chunk is cut to what is left: 1,048,576 bytes are 17 chunks of
                    // 60,000 and one of 28,576.
                    var count = (int)Math.Min(left, chunk.Length);
                    // The token ends the endless answer once the client has given up.
                    await context.Response.Body.WriteAsync(chunk.AsMemory(..count), context.RequestAborted);
                }
            })
        );
        using var engine = new TestEngine(settings => settings with { WebBodyLimit = limit });

        // The count covers the whole process, the server included, which is why the bound below is
        // as wide as 16 times the limit.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var call = engine.Await(WebCall.Get(server.Url));
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        Assert.Equal(succeeds ? limit : null, call.Body?.Bytes.Length);
        Assert.Equal(succeeds ? null : $"The answer is longer than {limit} bytes", call.Error);
        // The count of received bytes stays within the limit even when the answer is refused.
        Assert.InRange(call.BytesReceived, 0, limit);
        Assert.InRange(allocated, 0, 16 * limit);
    }

    [Fact]
    public void Memory_for_an_answer_grows_with_what_arrives_and_not_with_what_was_announced()
    {
        const int limit = 64 << 20;
        // Nothing completes this task: the handler waits until the client aborts, which keeps the
        // answer unfinished while memory is measured.
        var stall = new TaskCompletionSource();
        using var server = new WebEndpoint(app =>
            app.Run(async context =>
            {
                context.Response.ContentLength = limit;
                await context.Response.Body.WriteAsync(new byte[10], context.RequestAborted);
                // The handler does not return yet, so the ten bytes are pushed out now and not
                // left for the end of the answer.
                await context.Response.Body.FlushAsync(context.RequestAborted);
                await stall.Task.WaitAsync(context.RequestAborted);
            })
        );
        using var engine = new TestEngine(settings => settings with { WebBodyLimit = limit });

        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var call = WebCall.Get(server.Url);
        engine.StepUntil(() => call.BytesReceived == 10);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        call.Abort();

        Assert.Equal("Request aborted", engine.Await(call).Error);
        // The announced 64 MiB would break this bound of 8 MiB if it were reserved up front.
        Assert.InRange(allocated, 0, limit / 8);
    }

    /// <summary>
    /// The root and the name are tested one at a time: the second case has the right name under a
    /// foreign root, the third a known root but another name.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true, true)]
    [InlineData("127.0.0.1", false, false)]
    [InlineData("elsewhere.example", true, false)]
    public void A_certificate_needs_a_trusted_root_and_the_right_name(
        string name,
        bool trusted,
        bool succeeds
    )
    {
        var authority = new ThrowawayAuthority(name);
        using var folder = new ScratchFolder();
        // The untrusted case also gets a valid root file, only from an authority that did not sign
        // the server's certificate.
        var root = (trusted ? authority : new ThrowawayAuthority()).WriteRoot(folder.At("root.pem"));
        using var server = new WebEndpoint(app => app.Run(Echo), authority);
        using var engine = new TestEngine(settings => settings with { TrustedRootFile = root });

        Assert.Equal(succeeds, engine.Await(WebCall.Get(server.Url)).Succeeded);
    }

    [Fact]
    public void A_malformed_address_fails_like_any_other_call()
    {
        using var engine = new TestEngine();
        // Get must not throw for text that is no address; the error has to appear on the call, so
        // callers need one way of handling failures.
        Assert.NotNull(engine.Await(WebCall.Get("no address")).Error);
    }

    /// <summary>
    /// Answers with method, content type and body, parted by single spaces. A missing content type
    /// becomes empty text, so a bare GET gives "GET" and two spaces, five bytes in all.
    /// </summary>
    private static async Task Echo(HttpContext context)
    {
        var request = context.Request;
        var body = await new StreamReader(request.Body).ReadToEndAsync();
        await context.Response.WriteAsync($"{request.Method} {request.ContentType} {body}");
    }
}
