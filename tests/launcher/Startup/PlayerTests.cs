using System.Collections.Concurrent;
using System.Text.Json;
using Marchline.Host;
using Marchline.Player;

namespace Launcher.Tests;

/// <summary>The player as a process.</summary>
public sealed class PlayerTests
{
    [Theory]
    [InlineData("nothing", 0, "Download Completed.")]
    [InlineData("versions", 1, "nobody is there to answer")]
    [InlineData("game server", 1, "[Error]")]
    [InlineData("data", 1, "Resources/Start")]
    [InlineData("cdn", 1, "has not reported that its scene is up within the 1 s")]
    public void An_unattended_run_never_waits_and_tells_how_it_went(string broken, int exitCode, string line)
    {
        using var game = new Installation(Packaging.LauncherOnly);
        if (broken == "versions")
            game.Services.Versions.Document = null;
        if (broken == "game server")
            game.Services.Game.Dispose();
        if (broken == "data")
            game.Settings = game.Settings with { Data = game.Folder.Root };
        if (broken == "cdn")
            _ = game.Services.Cdn.StallAfter(0);

        var output = new ConcurrentQueue<string>();
        using var player = new PlayerProcess(
            game.Settings,
            new()
            {
                Headless = true,
                ExitAfter = 3,
                ReadyWithin = broken == "cdn" ? 1 : null,
            },
            output.Enqueue
        );
        var actual = player.WaitForExit();

        Assert.True(actual == exitCode, string.Join('\n', output));
        Assert.Contains(output, text => text.Contains(line));
    }

    [Fact]
    public void Paths_of_the_settings_start_at_their_file()
    {
        using var folder = new ScratchFolder();
        var settings = PlayerSettings.Read(
            folder.Write(
                "game/settings.json",
                """{ "persistentData": "../saves/", "sdk": { "reportHost": "" } }"""
            )
        );
        Assert.Equal(
            (folder.At("saves"), folder.At("game/base.apk"), ""),
            (settings.PersistentData, settings.Package, settings.Sdk.ReportHost)
        );
    }

    [Theory]
    [InlineData("""{ "launcher": { "versionHots": "a" } }""")]
    [InlineData("""{ "network": { "cipherKeys": "AAAA" } }""")]
    [InlineData("""{ "device": null }""")]
    public void A_mistake_in_the_settings_is_refused(string json)
    {
        using var folder = new ScratchFolder();
        Assert.Throws<JsonException>(() => PlayerSettings.Read(folder.Write("settings.json", json)));
    }
}
