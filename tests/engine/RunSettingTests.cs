/*
 * Checks settings and services that act on a whole run: frames while minimised, requests to quit,
 * the download cache, the report of leaked memory and the check of metadata against the build.
 * Each test sets the engine up, drives it by steps, window events or direct calls, and then reads
 * the loop's state, the log or the files in the engine's folder.
 */
using System.Runtime.ExceptionServices;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Zorpa.Tests;

public sealed class RunSettingTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 3)]
    public void A_minimised_window_gets_frames_only_when_running_in_the_background(
        bool runsInBackground,
        int frames
    )
    {
        Engine.RunsInBackground = runsInBackground;
        engine.Window.Send(WindowEventKind.Minimized);
        engine.Step(6);
        engine.Window.Send(WindowEventKind.Restored);
        engine.Step(3);
        // Of the 9 steps, the 6 made while minimised count only when running in the background.
        Assert.Equal(frames, Time.Frame);
    }

    [Theory]
    [InlineData("signal", "quits", 143)]
    [InlineData("signal", "throws", 143)]
    [InlineData("close button", "quits", 0)]
    public void A_request_to_quit_is_answered_once_on_the_main_thread_also_in_the_background(
        string request,
        string answer,
        int exitCode
    )
    {
        Engine.RunsInBackground = false;
        engine.Window.Send(WindowEventKind.Minimized);
        engine.Step();
        var answeredOn = new List<int>();
        // Called once although two requests and two steps follow. Quit without a code must keep
        // the code of the request, and a hook that throws is logged but does not stop the
        // quitting.
        engine.Loop.QuitRequested = () =>
        {
            answeredOn.Add(Environment.CurrentManagedThreadId);
            if (answer == "throws")
                throw new InvalidOperationException("The hook has failed.");
            Engine.Quit();
        };

        if (request == "close button")
            engine.Window.Send(WindowEventKind.CloseRequested);
        else
        {
            var signalled = new Thread(() =>
            {
                engine.Loop.RequestQuit(exitCode);
                // The second request must not replace the first one's code.
                engine.Loop.RequestQuit(130);
            });
            signalled.Start();
            // Joined before the next step, so both requests are in when the main thread looks, and
            // the hook's thread id can only be the main one if the loop carried the request over.
            signalled.Join();
        }
        engine.Step(2);

        Assert.Equal([Environment.CurrentManagedThreadId], answeredOn);
        Assert.True(engine.Loop.IsQuitting);
        Assert.Equal(exitCode, engine.Loop.ExitCode);
        Assert.Equal(answer == "throws", engine.Log.Errors.Any());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tagged_answer_is_sent_once_until_the_cache_is_cleared(bool compresses)
    {
        var (text, sent) = (new string('a', 4000), 0);
        using var server = new WebEndpoint(app =>
            app.MapGet(
                "/",
                (HttpContext context) =>
                {
                    context.Response.Headers.ETag = "\"1\"";
                    // A caller that already holds this tag gets 304 without a body, and sent
                    // counts only full answers.
                    if (context.Request.Headers.IfNoneMatch == "\"1\"")
                        return Results.StatusCode(304);
                    sent++;
                    return Results.Text(text);
                }
            )
        );
        var cache = Engine.System<DownloadCache>();
        cache.Compresses = compresses;

        // Tuple parts are evaluated from left to right, so sent is read after both fetches. The
        // second text comes from the cache.
        Assert.Equal((text, text, 1), (Fetch(), Fetch(), sent));
        var entry = Assert.Single(Directory.GetFiles(engine.Folder.At("persistent/cache")));
        // 4000 equal letters compress to far less, while an entry kept plain cannot be shorter
        // than the text.
        Assert.Equal(compresses, new FileInfo(entry).Length < text.Length);

        // Cuts the entry short. The cache must notice and fetch in full again instead of giving
        // back part of the text.
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..20]);
        Assert.Equal((text, 2), (Fetch(), sent));
        cache.Clear();
        Assert.Equal((text, 3), (Fetch(), sent));

        string? Fetch() => engine.Await(WebCall.Get(server.Url)).Body?.Text;
    }

    [Fact]
    public void Looking_in_the_cache_for_an_answer_never_kept_throws_nothing()
    {
        var cache = Engine.System<DownloadCache>();
        var thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        // This event is raised even for exceptions that are caught later, and for the whole
        // process, so other threads have to be filtered out.
        void Note(object? sender, FirstChanceExceptionEventArgs thrownNow)
        {
            if (Environment.CurrentManagedThreadId == thread)
                thrown.Add(thrownNow.Exception.GetType().Name);
        }

        AppDomain.CurrentDomain.FirstChanceException += Note;
        try
        {
            cache.Clear();
            Assert.Null(cache.Find("https://127.0.0.1/list"));
            // The second look is made with the folder sure to exist but without an entry.
            Directory.CreateDirectory(engine.Folder.At("persistent/cache"));
            Assert.Null(cache.Find("https://127.0.0.1/list"));
        }
        finally
        {
            // The event outlives the test, so the handler must come off even when an assertion
            // fails.
            AppDomain.CurrentDomain.FirstChanceException -= Note;
        }
        Assert.Empty(thrown);
    }

    [Fact]
    public void Memory_that_is_never_freed_is_reported_with_its_origin()
    {
        LeakDetection.Enabled = true;
        // Freed properly, so it must not appear in the report; only a single warning is allowed
        // below.
        new JobArray<int>(1, AllocatorKind.Lasting).Dispose();
        // Still held when the loop is disposed, which makes the report: 3 ints of 4 bytes are the
        // 12 bytes. The using frees it at the end of the test.
        using var leaked = new JobArray<int>(3, AllocatorKind.Lasting);
        engine.Loop.Dispose();

        // (?s) lets the dot match line breaks, as the origin may stand on a later line than the
        // size.
        Assert.Matches($"(?s)^12 bytes.*{nameof(RunSettingTests)}", Assert.Single(engine.Log.Warnings));
    }

    [Fact]
    public void Exact_metadata_must_be_of_the_players_own_build()
    {
        var image = File.ReadAllBytes(typeof(Engine).Assembly.Location);
        var other = image.ToArray();
        // The module version id is stored in the image as its 16 raw bytes. Changing the first of
        // them makes the image pass for another build; a value of 255 wraps to 0 and still
        // differs.
        other[other.AsSpan().IndexOf(typeof(Engine).Module.ModuleVersionId.ToByteArray())]++;

        var interpreter = Engine.System<Interpreter>();
        Assert.Equal(MetadataResult.OtherBuild, interpreter.LoadMetadata(other, MetadataMode.Exact));
        // The refused image must not keep the right one from loading afterwards.
        Assert.Equal(MetadataResult.Ok, interpreter.LoadMetadata(image, MetadataMode.Exact));
    }
}
