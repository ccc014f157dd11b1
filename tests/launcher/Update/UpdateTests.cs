/*
 * Checks what the launcher downloads, removes and reports as an update goes through, and how the
 * answers of two version servers are combined. A case publishes files or sets up its own server,
 * starts the launcher and steps its engine until the state to be checked is reached. Requests and
 * milestones pile up over a case, so the earlier ones are cut off before they are compared.
 */
using System.Text;
using Marchline.Content;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;

namespace Launcher.Tests;

public sealed class UpdateTests : IDisposable
{
    private readonly Installation game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Only_what_is_new_changed_or_lost_is_downloaded()
    {
        // The second list is no release that its key signed.
        game.Settings = game.Settings with
        {
            ReleaseKey = null,
        };
        game.Publish(("same", "1"), ("changed", "1"), ("lost", "1"));
        using (var first = game.Start())
            first.AwaitUpdate();
        File.Delete(game.UpdateFile("lost"));
        // Counted after the first run has ended, so that Skip leaves just the requests of the
        // second.
        var before = game.Services.Cdn.Requests.Count;

        var folder = game.Publish(("same", "1"), ("changed", "2"), ("lost", "1"), ("new", "1"));
        // The build's own entries are added to the list after publishing. They must cost no
        // request: the result below holds three files and the list.
        File.AppendAllText(
            folder + "/list.setting.txt",
            File.ReadAllText(game.Build.Cdn + "/list.setting.txt")
        );
        using var second = game.Start();
        second.AwaitUpdate();

        Assert.Equal(
            ["changed", "list.setting.txt", "lost", "new"],
            game.Services.Cdn.Requests.Skip(before).Order()
        );
        Assert.Equal("2", File.ReadAllText(game.UpdateFile("changed")));
    }

    [Fact]
    public void The_half_done_downloads_of_a_killed_run_are_removed()
    {
        game.Publish(("a", "one"));
        // Neither name belongs to a listed file: ui/a.1.partial looks like a part of a but lies in
        // another folder.
        string[] torn =
        [
            game.Folder.Write("device/GameRes/gone.bytes.0.partial", new byte[4096]),
            game.Folder.Write("device/GameRes/ui/a.1.partial", "on"),
        ];

        using var start = game.Start();
        start.AwaitUpdate();

        Assert.DoesNotContain(torn, File.Exists);
        Assert.Equal("one", File.ReadAllText(game.UpdateFile("a")));
    }

    [Theory]
    [InlineData("down", "up")]
    [InlineData("up", "up")]
    [InlineData("down", "down")]
    public void Of_two_version_servers_one_good_answer_is_used_and_two_bad_ones_alert_once(
        string first,
        string second
    )
    {
        using var server = new WebEndpoint(app => app.MapGet("/up/{**ids}", () => "{}"));
        game.Services.Versions.Document = """{ "version": "2", "ex_version": "" }""";
        using var start = game.Start();
        // The document stops the running version, so the started launcher raises an alert of its
        // own. It is disposed so that the count at the end covers only the updater below.
        start.AwaitView<LauncherAlert>().Dispose();

        var completions = 0;
        var updater = new SceneObject().Add<LauncherUpdater>(added =>
            added.OnCompleted = () => completions++
        );
        updater.Run([$"{server.Url}/{first}/{{0}}", $"{server.Url}/{second}/{{1}}"]);
        // Both answers have to be in before the outcome is judged; the five further steps give a
        // second completion or a second alert time to show.
        start.Engine.StepUntil(() =>
            start.Log.Infos.Count(line => line.StartsWith("Download ") && line.Contains(server.Url)) == 2
        );
        start.Engine.Step(5);

        var succeeds = second == "up";
        // An updater that failed stays alive behind its alert, and one that completed is gone.
        Assert.Equal(
            (succeeds ? 1 : 0, succeeds ? 0 : 1, !succeeds),
            (completions, Launch.Shown<LauncherAlert>().Length, updater.IsAlive)
        );
    }

    [Fact]
    public void Progress_follows_the_bytes()
    {
        var file = new byte[102_400];
        var release = new Release([], new Dictionary<string, byte[]> { ["a"] = file });
        using var signer = game.Signer();
        var manifest = signer.Sign(release);
        var rest = new TaskCompletionSource();
        using var cdn = new WebEndpoint(app =>
            app.Run(async context =>
            {
                if (context.Request.Path != "/a")
                {
                    await context.Response.Body.WriteAsync(
                        context.Request.Path.Value!.TrimStart('/') == ReleaseSigner.ManifestFile
                            ? manifest
                            : Encoding.UTF8.GetBytes(release.List)
                    );
                    return;
                }

                await context.Response.Body.WriteAsync(file.AsMemory(..35_840));
                await rest.Task;
                await context.Response.Body.WriteAsync(file.AsMemory(35_840..));
            })
        );
        game.Services.Versions.Document =
            $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{cdn.Url}}" }] }""";
        using var start = game.Start();
        start.AwaitView<LauncherUI>();
        List<string> shown = [];
        SceneObject.Find("Launcher")!.Get<LauncherUpdater>()!.OnProgress = (percent, text) =>
            shown.Add($"{percent} {text}");

        // Bytes arrive in real time and not by engine steps, so this waits for the whole first
        // part, 35 of 100KB. The server holds back the remainder until rest is set.
        start.Engine.StepUntil(() =>
            WebDownloader.Downloading.Values.Any(transfer => transfer.Key?.BytesReceived == 35_840)
        );
        start.Engine.Step(2, seconds: 0.175);
        Assert.Equal(["35 35.00KB/100.00KB (16.67KB/s)"], shown);

        rest.SetResult();
        // Cuts off nine earlier milestones and the final one. The jump from 0 to 35 percent still
        // reports 10, 20 and 30 one by one.
        var reported = start.AwaitMilestones(game, "ON_UPDATE_FINISH")[9..^1];
        Assert.Equal(
            ["ON_UPDATE_DOWNLOAD_10", "ON_UPDATE_DOWNLOAD_20", "ON_UPDATE_DOWNLOAD_30"],
            reported[..3]
        );
    }
}
