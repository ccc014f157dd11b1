/*
 * Runs the launcher into one chosen fault after another and checks which alert stops it and what
 * each button then leads to. A case sets up the fault in its installation, through the settings,
 * the version document or the published folder, and only then starts the launcher. Where a button
 * should let the update go on, the fault is mended while the alert stands, as the retry begins
 * with the click and has to reach the end without another alert. Answer does the click and checks
 * that the launcher has updated or quit.
 */
using System.IO.Compression;
using System.Runtime.Versioning;
using System.Text;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>Each way in which an update stops, with each of the alert's buttons.</summary>
public sealed class UpdateFailureTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so settings and files changed by one case do not
    /// reach the next.
    /// </summary>
    private readonly Installation game = new();

    public static TheoryData<bool> Buttons => [true, false];

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData(null, false)]
    [InlineData("", true)]
    [InlineData("<html>", true)]
    [InlineData("[]", false)]
    public void Without_a_version_document_it_asks_again_or_quits(string? answer, bool confirm)
    {
        // A null document makes the version server answer with an error status; the other values
        // are answers that arrive but are no JSON object.
        game.Services.Versions.Document = answer;
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_NETWORK_ERROR);

        game.Services.Versions.Document = "{}";
        Answer(start, alert, confirm, goesOn: confirm);
        // Confirming asks the version server a second time, while cancelling leaves the one
        // request of the start.
        Assert.Equal(Enumerable.Repeat("/3355/2173", confirm ? 2 : 1), game.Services.Versions.Requests);
    }

    /// <summary>
    /// On confirm the address decides: a web or store address is opened, while an empty text, a
    /// bare path, a file address or one without a scheme makes the launcher quit. Cancelling quits
    /// even where the address could be opened.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1/game", true, true)]
    [InlineData("market://details?id=game", true, true)]
    [InlineData("https://127.0.0.1/game", false, false)]
    [InlineData("", true, false)]
    [InlineData("/usr/bin/env", true, false)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("localhost/game", true, false)]
    public void A_forced_update_opens_only_a_web_or_store_page_and_else_quits(
        string address,
        bool confirm,
        bool opens
    )
    {
        // Version 1.1 is above the running 1.0.0 and ex_version does not name 1.0.0, which
        // together force the update.
        game.Services.Versions.Document = $$"""
            { "version": "1.1", "ex_version": "0.9.0", "forceUpdateArray": [{ "name": "com.marchline.game", "address": "{{address}}" }] }
            """;
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_NEW_VERSION);

        start.Click(confirm ? alert.confirmBtn : alert.cancelBtn);
        start.Engine.Step(5);
        Assert.Equal(opens ? [address] : [], start.Browser.History.Select(page => page.OriginalString));
        Assert.Equal((!opens, false), (start.HasQuit, start.IsUpdated));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Without_a_folder_to_write_to_it_quits(bool confirm)
    {
        // The folder goes while the update stands still: an answer being cached could bring it back.
        var document = game.Services.Versions.Document;
        game.Services.Versions.Document = null;
        using var start = game.Start();
        var pause = start.AwaitAlert(TIPS_NETWORK_ERROR);
        Directory.Move(game.Settings.PersistentData, game.Folder.At("taken out"));
        // The retry must get a good document, or it would stop at the network alert again and
        // never come to the folder.
        game.Services.Versions.Document = document;
        start.Click(pause.confirmBtn);

        Answer(start, start.AwaitAlert(TIPS_DEVICE_ERROR), confirm, goesOn: false);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Without_the_list_it_asks_again_or_quits(bool confirm)
    {
        var list = game.Publish(("a", "one")) + "/list.setting.txt";
        File.Move(list, list + ".hidden");
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_SETTING_LIST_FAILED);

        File.Move(list + ".hidden", list);
        Answer(start, alert, confirm, goesOn: confirm);
        Assert.Equal(confirm, File.Exists(game.UpdateFile("a")));
    }

    [Fact]
    public void A_list_without_end_fails_at_the_limit_and_leaves_nothing()
    {
        using var cdn = new WebEndpoint(app =>
            app.Run(async context =>
            {
                // Each write is 6 * 10,000 = 60,000 bytes, so the limit of 1 << 20 = 1,048,576
                // bytes set below is passed during the 18th.
                var lines = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("a|1|1\n", 10_000)));
                // The loop ends only when the client drops the connection, so a launcher that kept
                // reading would never come to its alert.
                while (!context.RequestAborted.IsCancellationRequested)
                    await context.Response.Body.WriteAsync(lines, context.RequestAborted);
            })
        );
        game.Services.Versions.Document =
            $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{cdn.Url}}" }] }""";
        game.Settings = game.Settings with
        {
            Network = game.Settings.Network with { WebBodyLimit = 1 << 20 },
        };
        using var start = game.Start();

        start.AwaitAlert(TIPS_SETTING_LIST_FAILED);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.UpdateFile("a"))!, "list.setting.txt.*"));
    }

    /// <summary>
    /// {0} becomes a well-formed hash, so the pages that use it fail for another reason: markup
    /// after a good entry, a negative size, a size of 2^64, which is one more than 64 bits can
    /// hold, or no size at all. A page that names no file is refused too. The pages pass through
    /// string.Format, so a stray brace in a new one would throw.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE html>\n<html><body>Sign in to use this network.</body></html>\n")]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("# edition 7\n\n")]
    [InlineData("a|{0}|3\n<html><a href=\"x\">a|b</a></html>\n")]
    [InlineData("a|{0}|-3\n")]
    [InlineData("a|{0}|18446744073709551616\n")]
    [InlineData("a|{0}\n")]
    public void A_list_that_is_not_whole_is_not_kept_and_the_next_start_asks_again(string page)
    {
        using var cdn = new ListServer(game, string.Format(page, ListServer.Hash));
        game.Services.Versions.Document = cdn.Document;
        using (var first = game.Start())
        {
            Answer(first, first.AwaitAlert(TIPS_SETTING_LIST_FAILED), confirm: false, goesOn: false);
            Assert.Empty(Directory.GetFiles(game.UpdateFile(""), "list.setting.txt.*"));
        }

        cdn.List = $"a|{ListServer.Hash}|3\n";
        using var second = game.Start();
        second.AwaitUpdate();
        // Two list requests, one for each start, show that the second start did not take the
        // refused page for a list it already had.
        Assert.Equal((2, "one"), (cdn.ListRequests, File.ReadAllText(game.UpdateFile("a"))));
    }

    [Fact]
    public void A_page_that_was_kept_as_a_list_is_dropped_and_the_list_fetched()
    {
        using var cdn = new ListServer(game, $"a|{ListServer.Hash}|3\n");
        game.Services.Versions.Document = cdn.Document;
        cdn.Keep(game, "<html><body>502 Bad Gateway</body></html>");

        using var start = game.Start();
        start.AwaitUpdate();
        // A launcher that used the kept page as its list would make no list request, so the count
        // of one shows that it was dropped.
        Assert.Equal((1, "one"), (cdn.ListRequests, File.ReadAllText(game.UpdateFile("a"))));
    }

    /// <summary>
    /// Free space is one byte short of the listed size in each row. Units are steps of 1024: 2048
    /// bytes are 2.00KB, and 5,000,000,000 bytes, a size beyond 32 bits, are 4.66GB. That size
    /// would also need consent, yet nothing is clicked before this alert, so space is checked
    /// first.
    /// </summary>
    [Theory]
    [InlineData(2048, 2047, "2.00KB", true)]
    [InlineData(2048, 2047, "2.00KB", false)]
    [InlineData(5_000_000_000, 4_999_999_999, "4.66GB", true)]
    public void Without_enough_space_it_quits(long listed, long free, string shown, bool confirm)
    {
        PublishListedAs(listed);
        game.Settings = game.Settings with { Android = new() { FreeDiskBytes = free } };
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_DEVICE_NO_SPACE);

        Assert.Contains(shown, alert.content.Text);
        Answer(start, alert, confirm, goesOn: false);
        start.AwaitMilestones(game, "ON_SHOW_DISK_SPACE_NOT_ENOUGH");
    }

    [Theory]
    [InlineData(true, "ON_PLAYER_SELECT_DOWNLOAD")]
    [InlineData(false, "ON_PLAYER_SELECT_DOWNLOAD_CANCEL")]
    public void A_large_download_waits_for_consent(bool confirm, string milestone)
    {
        // One byte above 50 * 1024 * 1024 = 52,428,800, the largest size that is downloaded
        // without asking.
        PublishListedAs(52_428_801);
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_DOWNLOAD_TOTAL_SIZE);

        Assert.Contains("50.00MB", alert.content.Text);
        Assert.DoesNotContain("a", game.Services.Cdn.Requests);
        Answer(start, alert, confirm, goesOn: confirm);
        // Nine milestones come before the question, so indexes 9 and 10 hold the question and its
        // answer. One more milestone earlier in the start would shift this range.
        Assert.Equal(
            ["ON_SHOW_DOWNLOAD_SIZE_ALERT", milestone],
            start.AwaitMilestones(game, milestone)[9..11]
        );
    }

    [Fact]
    public void Exactly_fifty_megabytes_need_no_consent_and_no_spare_byte()
    {
        // Both checks stand at their edge: consent is asked only above this size, and free space
        // equal to it is enough. Nothing is clicked, so an alert would keep the update from
        // finishing.
        PublishListedAs(52_428_800);
        game.Settings = game.Settings with { Android = new() { FreeDiskBytes = 52_428_800 } };
        using var start = game.Start();
        start.AwaitUpdate();
    }

    [Fact]
    public void A_file_longer_than_its_listed_size_fails_and_is_not_kept()
    {
        PublishListedAs(2);
        using var start = game.Start();
        start.AwaitAlert(TIPS_NETWORK_ERROR);
        Assert.False(File.Exists(game.UpdateFile("a")));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Failed_files_alone_are_fetched_again_or_it_quits(bool confirm)
    {
        var tampered = game.Publish(("good", "one"), ("bad", "two")) + "/bad";
        // The altered text is as long as the listed one, so its size gives nothing away and only
        // the hash can.
        File.WriteAllText(tampered, "owt");
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_NETWORK_ERROR);

        File.WriteAllText(tampered, "two");
        Answer(start, alert, confirm, goesOn: confirm);
        // The good file and the list are requested once in all, even after a retry, so only the
        // failed file is fetched again.
        Assert.Single(game.Services.Cdn.Requests, "good");
        Assert.Single(game.Services.Cdn.Requests, "list.setting.txt");
        Assert.Equal(confirm, File.Exists(game.UpdateFile("bad")));
    }

    /// <param name="place">Where the write fails: "list" for the server's list, "file" for a file it names.</param>
    /// <param name="how">"blocked" by a folder in the way of the list, or a locked folder where the file goes, or the device "full".</param>
    [Theory]
    [InlineData("file", "blocked", true, TIPS_DEVICE_ERROR, "cannot save its files")]
    [InlineData("file", "blocked", false, TIPS_DEVICE_ERROR, "cannot save its files")]
    [InlineData("file", "full", true, TIPS_DEVICE_NO_SPACE, "needs 0.00KB of free space")]
    [InlineData("file", "full", false, TIPS_DEVICE_NO_SPACE, "needs 0.00KB of free space")]
    [InlineData("list", "blocked", true, TIPS_DEVICE_ERROR, "cannot save its files")]
    [InlineData("list", "full", true, TIPS_DEVICE_ERROR, "cannot save its files")]
    [UnsupportedOSPlatform("windows")]
    public void What_cannot_be_written_is_told_by_its_cause_and_fetched_again_or_it_quits(
        string place,
        string how,
        bool confirm,
        LauncherAlert.Type shown,
        string text
    )
    {
        // The list case needs a server whose address is known before the start, because the path
        // of the kept list is worked out from that address.
        using var listing =
            place == "list"
                ? new ListServer(game, $"ui/bad|{ListServer.HashOf("two")}|3\n", ("ui/bad", "two"))
                : null;
        string staged;
        if (listing is not null)
        {
            game.Services.Versions.Document = listing.Document;
            staged = ListServer.KeptListOf(game, listing.Url) + ".0.partial";
        }
        else
        {
            staged = game.StagedFile(game.Publish(("good", "one"), ("ui/bad", "two")), "ui/bad");
        }
        // A folder where the list must go fails its write as a locked folder would, and a locked folder where the
        // file must go fails its commit; the staged file made a link to a device that is always full fails it as a
        // full disk does.
        var blocker = how == "blocked" ? (place == "list" ? staged : game.UpdateFile("ui")) : staged;
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        // Each write to /dev/full fails with the system's no-space error, so no real disk has to
        // be filled. Windows has no such device.
        if (how == "full")
            File.CreateSymbolicLink(blocker, "/dev/full");
        else
            Directory.CreateDirectory(blocker);
        using var locked = how == "blocked" && place == "file" ? new TargetLock(blocker) : null;
        using var start = game.Start();

        var alert = start.AwaitAlert(shown);
        Assert.Contains(text, alert.content.Text);
        // A {0} still in the text would be a gap that was never filled. The three bytes of ui/bad
        // are about 0.003KB, which rounds to 0.00KB.
        Assert.DoesNotContain("{0}", alert.content.Text);
        var name = place == "list" ? "list.setting.txt" : "ui/bad";
        // A full disk is the device's state, told to the player, and no crash: it makes no crash report.
        Assert.Contains(
            how == "full" ? start.Log.Warnings : start.Log.Errors,
            line => line.Contains($"{name} cannot be written: ") && line.Contains(blocker)
        );
        if (how == "full")
        {
            Assert.Empty(start.Log.Errors);
            Assert.Empty(start.CrashReports);
        }

        locked?.Dispose();
        // The folder can go only once its lock is released. Directory.Delete takes only an empty
        // folder, and File.Delete passes quietly over a missing file, so both kinds of blocker go
        // through here; of the link it removes the link and not the device. A retry has to create
        // the ui folder again by itself.
        if (Directory.Exists(blocker))
            Directory.Delete(blocker);
        File.Delete(blocker);
        Answer(start, alert, confirm, goesOn: confirm);
        Assert.Equal(confirm, File.Exists(game.UpdateFile("ui/bad")));
    }

    [Theory]
    [InlineData("3355/2173", 503, "Service Unavailable")]
    [InlineData("list.setting.txt", 403, "Forbidden")]
    [InlineData("release.manifest", 403, "Forbidden")]
    [InlineData("a", 500, "Internal Server Error")]
    public void An_error_status_is_told_in_the_default_log_on_one_line_with_its_address(
        string refused,
        int status,
        string reason
    )
    {
        var folder = game.Publish(("a", "one"));
        using var cdn = new WebEndpoint(app =>
            app.Run(async context =>
            {
                var path = context.Request.Path.Value!.TrimStart('/');
                if (path == refused || !File.Exists(Path.Combine(folder, path)))
                {
                    context.Response.StatusCode = path == refused ? status : 404;
                    return;
                }
                var bytes = File.ReadAllBytes(Path.Combine(folder, path));
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes);
            })
        );
        var version = $"https://{game.Services.Versions.Host}/3355/2173";
        game.Services.Versions.Document =
            refused == "3355/2173"
                ? null
                : $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{cdn.Url}}" }] }""";
        using var start = game.Start();
        start.AwaitView<LauncherAlert>();

        var url = refused == "3355/2173" ? version : $"{cdn.Url}/{refused}";
        Assert.Equal(
            [$"GET {url} failed with HTTP status {status} (HTTP/1.1 {status} {reason})."],
            start.Log.Warnings.Where(line => line.StartsWith("GET ", StringComparison.Ordinal))
        );
        // The lines that were there before stay.
        Assert.Contains($"Download Failed (HTTP/1.1 {status} {reason}) \n{url}", start.Log.Infos);
        if (refused != "3355/2173")
            Assert.Contains("Download Failed:" + (refused == "a" ? "a" : "/" + refused), start.Log.Errors);
    }

    [Fact]
    public void A_list_that_comes_compressed_unasked_is_refused_by_its_coding()
    {
        // As a server set to send its files compressed whatever the client says.
        var list = Encoding.UTF8.GetBytes($"a|{ListServer.Hash}|3\n");
        using var cdn = new WebEndpoint(app =>
            app.Run(async context =>
            {
                using var coded = new MemoryStream();
                // Closing the gzip stream writes its last bytes, so this block has to end before
                // ToArray is called.
                using (var gzip = new GZipStream(coded, CompressionLevel.Fastest, leaveOpen: true))
                    gzip.Write(list);
                context.Response.Headers.ContentEncoding = "gzip";
                await context.Response.Body.WriteAsync(coded.ToArray());
            })
        );
        game.Settings = game.Settings with { ReleaseKey = null };
        game.Services.Versions.Document =
            $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{cdn.Url}}" }] }""";
        using var start = game.Start();

        start.AwaitAlert(TIPS_SETTING_LIST_FAILED);
        Assert.Contains(
            start.Log.Infos,
            line =>
                line.StartsWith("Download Failed (The answer came encoded as gzip, which was not asked for)")
        );
        // Without the full log too.
        Assert.Contains(
            $"The download of {cdn.Url}/list.setting.txt is refused: The answer came encoded as gzip, which was not asked for.",
            start.Log.Warnings
        );
    }

    /// <summary>
    /// Of the 2048 listed bytes 1048 are already staged, which leaves 1000 to fetch. So 1000 free
    /// bytes are enough and 999 are not; 1000 / 1024 rounds to 0.98KB.
    /// </summary>
    [Theory]
    [InlineData(1000, null)]
    [InlineData(999, "0.98KB")]
    public void What_a_killed_run_left_is_taken_up_and_only_the_rest_needs_room(long free, string? shown)
    {
        var text = new string('x', 2048);
        var folder = game.Publish(("a", text));
        game.Settings = game.Settings with { Android = new() { FreeDiskBytes = free } };
        string[] left = [game.StagedFile(folder, "a"), game.UpdateFile("ui/gone.0.partial")];
        Array.ForEach(left, file => Directory.CreateDirectory(Path.GetDirectoryName(file)!));
        // The staged bytes are the true beginning of the file, so adding the rest gives the
        // published text and its hash.
        Array.ForEach(left, file => File.WriteAllText(file, text[..1048]));
        using var start = game.Start();
        if (shown is null)
            start.AwaitUpdate();
        else
            Assert.Contains(shown, start.AwaitAlert(TIPS_DEVICE_NO_SPACE).content.Text);

        // The file that the list no longer names is gone either way.
        Assert.Equal((shown is not null, false), (File.Exists(left[0]), File.Exists(left[1])));
        Assert.Equal(
            shown is null ? text : null,
            start.IsUpdated ? File.ReadAllText(game.UpdateFile("a")) : null
        );
    }

    /// <summary>
    /// Clicks one button and accepts one of two outcomes: updated and still running, or quit
    /// without an update; the alert must be gone in both. With goesOn set it waits for the update,
    /// so the caller must have mended the fault before. A quit is expected as soon as the click
    /// returns.
    /// </summary>
    private static void Answer(Launch start, LauncherAlert alert, bool confirm, bool goesOn)
    {
        start.Click(confirm ? alert.confirmBtn : alert.cancelBtn);
        if (goesOn)
            start.AwaitUpdate();
        Assert.Equal((goesOn, !goesOn, true), (start.IsUpdated, start.HasQuit, alert.IsDisposed));
    }

    /// <summary>
    /// A list that gives another size than the signed release is refused before any of this, so these are the
    /// checks of a player that holds no release key.
    /// </summary>
    private void PublishListedAs(long size)
    {
        game.Settings = game.Settings with { ReleaseKey = null };
        var list = game.Publish(("a", "one")) + "/list.setting.txt";
        // The line of a ends with its size, 3 for the text "one", and only that number is
        // replaced; the served file keeps its three bytes. With a text of another length the
        // search would match nothing and leave the list unchanged without an error.
        File.WriteAllText(list, File.ReadAllText(list).Replace("|3\n", $"|{size}\n"));
    }
}
