/*
 * Runs the player as a separate process and judges it by its exit code and output lines, then
 * checks how its settings file is read. The process tests start from an installation whose
 * services can be shut, stalled or emptied, and collect output in concurrent queues, since lines
 * arrive while the test waits. The settings tests write small JSON files to a scratch folder and
 * read them without starting a process. Some cases need Linux paths and the right to mount.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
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
        // Launcher-only packaging leaves the game's content to be downloaded, so an unbroken run
        // has to report a completed download.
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
        // Only the stalled content server gets a limit of 1 second, which its expected line
        // quotes. The other cases leave the limit unset.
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

        // The whole output serves as the failure message, because a bare exit code would not show
        // what went wrong in the other process.
        Assert.True(actual == exitCode, string.Join('\n', output));
        Assert.Contains(output, text => text.Contains(line));
    }

    [Fact]
    public void A_second_player_on_a_data_folder_leaves_and_a_killed_one_leaves_the_folder_free()
    {
        using var game = new Installation(Packaging.LauncherOnly);
        // Stopping halfway through the update's bytes holds the first player in its download, with
        // partial files on disk.
        var stalled = game.Services.Cdn.StallAfter(game.Build.UpdateBytes / 2);
        var firstOutput = new ConcurrentQueue<string>();
        using var first = new PlayerProcess(game.Settings, new() { Headless = true }, firstOutput.Enqueue);
        string[] halfDone = [];
        // The folder is searched only once the stall has been reached, and the result is kept for
        // later. A timeout after two minutes is not thrown here; the assertion below reports it
        // with the output.
        SpinWait.SpinUntil(
            () => stalled.IsCompleted && (halfDone = HalfDone(game)).Length > 0,
            TimeSpan.FromMinutes(2)
        );
        Assert.True(halfDone.Length > 0, string.Join('\n', firstOutput));

        var secondOutput = new ConcurrentQueue<string>();
        using (
            var second = new PlayerProcess(
                game.Settings,
                new() { Headless = true, ExitAfter = 3 },
                secondOutput.Enqueue
            )
        )
            Assert.Equal(1, second.WaitForExit());
        // The refusal is the second player's only line, so it must leave before it logs anything
        // else.
        Assert.Equal([$"The game is already running from {game.Settings.PersistentData}."], secondOutput);
        // The second player must neither end the first nor remove what it has half downloaded.
        Assert.False(Process.GetProcessById(first.Id).HasExited);
        // Each is still arriving, or has arrived and taken its place.
        Assert.All(halfDone, file => Assert.True(File.Exists(file) || File.Exists(Target(file)), file));

        first.Kill();
        // Waiting for the killed process to end makes sure that it no longer holds the folder when
        // the third player starts. A kill does not yield exit code 0.
        Assert.NotEqual(0, first.WaitForExit());
        // No download reaches this many bytes, so the stall is in effect lifted for the third
        // player.
        _ = game.Services.Cdn.StallAfter(long.MaxValue);
        var thirdOutput = new ConcurrentQueue<string>();
        using var third = new PlayerProcess(
            game.Settings,
            new() { Headless = true, ExitAfter = 3 },
            thirdOutput.Enqueue
        );
        Assert.True(third.WaitForExit() == 0, string.Join('\n', thirdOutput));
        Assert.Contains(thirdOutput, text => text.Contains("Download Completed."));
    }

    /// <param name="how">
    /// Without the right to write, which sysfs refuses even the system's administrator, or on a read-only mount.
    /// </param>
    [Theory]
    [InlineData("no right", "this user may not write in /sys/kernel.")]
    [InlineData("read-only", "nothing can be written in ")]
    public void A_data_folder_that_cannot_be_written_is_refused_plainly(string how, string cause)
    {
        using var game = new Installation(Packaging.LauncherOnly);
        // A null resource is allowed in a using declaration and is simply not disposed, so the
        // case without a mount needs no branch of its own.
        using var mount = how == "read-only" ? new ReadOnlyMount(game.Folder.At("read-only")) : null;
        var folder = mount?.Folder ?? "/sys/kernel/marchline";

        var output = new ConcurrentQueue<string>();
        // The settings file is placed in the game's own folder, because the data folder takes no
        // writes.
        using var player = new PlayerProcess(
            game.Settings with
            {
                PersistentData = folder,
            },
            new() { Headless = true, ExitAfter = 3 },
            output.Enqueue,
            settingsFile: game.Folder.At("settings.json")
        );

        Assert.Equal(1, player.WaitForExit());
        var line = Assert.Single(output);
        Assert.StartsWith($"The data folder {folder} cannot be written: {cause}", line);
    }

    /// <summary>An empty folder on a file system that takes no writes, as long as it is not disposed.</summary>
    private sealed class ReadOnlyMount : IDisposable
    {
        public ReadOnlyMount(string folder)
        {
            // The folder must exist before the mount, which needs a directory to cover.
            Directory.CreateDirectory(Folder = folder);
            // The tests run as the system's administrator, who may mount.
            Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", folder);
        }

        public string Folder { get; }

        /// <summary>
        /// Unmounting comes before the installation is disposed, since using declarations are
        /// released in reverse order.
        /// </summary>
        public void Dispose() => Run("umount", Folder);

        private static void Run(string program, params string[] arguments)
        {
            using var process = Process.Start(
                new ProcessStartInfo(program, arguments) { RedirectStandardError = true }
            )!;
            // The error stream is read to its end before the wait. The other way round, a program
            // that fills the pipe would block and never exit.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)}: {error}");
        }
    }

    /// <summary>
    /// Strips the last two extensions from a staged file: "a.bytes.x.partial" becomes "a.bytes.x"
    /// and then "a.bytes", the place the finished file takes.
    /// </summary>
    private static string Target(string staged) =>
        Path.ChangeExtension(Path.ChangeExtension(staged, null), null);

    /// <summary>
    /// The update folder may not exist before the download begins, and searching it then would
    /// throw, so its absence counts as no files.
    /// </summary>
    private static string[] HalfDone(Installation game) =>
        Directory.Exists(game.UpdateFile(""))
            ? Directory.GetFiles(game.UpdateFile(""), "*.partial", SearchOption.AllDirectories)
            : [];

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
        // "../saves/" is resolved from the "game" folder and loses its closing slash. The package,
        // which is not given, falls back to "base.apk" beside the settings file, and an empty
        // report host stays empty.
        Assert.Equal(
            (folder.At("saves"), folder.At("game/base.apk"), ""),
            (settings.PersistentData, settings.Package, settings.Sdk.ReportHost)
        );
    }

    [Fact]
    public void The_network_limits_of_the_settings_reach_the_engine()
    {
        using var folder = new ScratchFolder();
        var settings = PlayerSettings.Read(
            folder.Write(
                "settings.json",
                """
                { "network": { "webBodyLimit": 1000, "messageBodyLimit": 2000,
                    "slowestDownload": { "bytesPerSecond": 30, "window": "00:00:05" } } }
                """
            )
        );
        // The test engine's own paths are kept, so that only the remaining settings replace its
        // defaults.
        using var engine = new TestEngine(defaults => settings.ForEngine() with { Paths = defaults.Paths });

        // The limits are read from static members, so they must be checked while this engine is
        // alive.
        Assert.Equal(
            (1000L, 2000, new SpeedFloor(30, TimeSpan.FromSeconds(5))),
            (WebCall.WholeReadLimit, Engine.MessageBodyLimit, WebCall.SlowestDownload)
        );
    }

    [Theory]
    [InlineData("""{ "launcher": { "versionHots": "a" } }""")]
    [InlineData("""{ "network": { "cipherKeys": "AAAA" } }""")]
    [InlineData("""{ "device": null }""")]
    [InlineData("""{ "releaseKey": "AAAA" }""")]
    public void A_mistake_in_the_settings_is_refused(string json)
    {
        using var folder = new ScratchFolder();
        // Each mistake must surface while the file is read, as a JsonException, and not later when
        // the value is used.
        Assert.Throws<JsonException>(() => PlayerSettings.Read(folder.Write("settings.json", json)));
    }

    [Theory]
    [InlineData("P-256", true)]
    [InlineData("P-384", false)]
    [InlineData("RSA", false)]
    public void Only_a_P_256_public_key_is_taken_as_the_release_key(string kind, bool taken)
    {
        using AsymmetricAlgorithm key = kind switch
        {
            "P-256" => ECDsa.Create(ECCurve.NamedCurves.nistP256),
            "P-384" => ECDsa.Create(ECCurve.NamedCurves.nistP384),
            _ => RSA.Create(2048),
        };
        // All three kinds of key export the same public key structure, so the refused ones are
        // well-formed keys of the wrong kind and not broken text.
        var text = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
        using var folder = new ScratchFolder();
        var file = folder.Write("settings.json", $$"""{ "releaseKey": "{{text}}" }""");

        if (!taken)
        {
            Assert.Throws<JsonException>(() => PlayerSettings.Read(file));
            return;
        }
        // Reading the file changes no shared state; this call hands the key to the static launcher
        // settings.
        PlayerSettings.Read(file).ConfigureFramework();
        Assert.Equal(text, LauncherSettings.Current.ReleaseKey);
        // The settings are static and would carry this key into later tests, so fresh ones take
        // their place.
        LauncherSettings.Current = new();
    }
}
