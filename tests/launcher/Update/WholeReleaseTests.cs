using System.Runtime.Versioning;
using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>A release takes its place whole, or not at all, with a release key or without.</summary>
public sealed class WholeReleaseTests : IDisposable
{
    private readonly Installation game = new();

    public static TheoryData<bool> Keys => [true, false];

    public void Dispose()
    {
        CommitJournal.AfterStep = null;
        StageCheck.BeforeFile = null;
        game.Dispose();
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_release_with_a_damaged_file_leaves_the_earlier_one_in_place_and_is_taken_up_later(
        bool keyed
    )
    {
        if (!keyed)
            game.Settings = game.Settings with { ReleaseKey = null };
        game.Publish(("a", "one"), ("ui/b", "two"));
        using (var first = game.Start())
            first.AwaitUpdate();
        var before = InPlace();

        var later = game.Publish(("a", "uno"), ("ui/b", "dos"), ("ui/c", "tres"));
        File.WriteAllText(Path.Combine(later, "ui/b"), "doz");
        using (var second = game.Start())
        {
            second.Click(second.AwaitAlert(TIPS_NETWORK_ERROR).cancelBtn);
            Assert.True(second.HasQuit);
        }
        Assert.Equal(before, InPlace());

        // The files that arrived wait for the rest: only the mended one is asked for again.
        File.WriteAllText(Path.Combine(later, "ui/b"), "dos");
        var requests = game.Services.Cdn.Requests.Count;
        using (var third = game.Start())
        {
            third.AwaitUpdate();
            // What the commit replaced is freed after it, off the main thread.
            SetAside.Wait();
        }
        Assert.Equal(["ui/b"], game.Services.Cdn.Requests.Skip(requests));
        Assert.Equal(
            ["uno", "dos", "tres"],
            new[] { "a", "ui/b", "ui/c" }.Select(path => File.ReadAllText(game.UpdateFile(path)))
        );
        Assert.False(Directory.EnumerateFileSystemEntries(game.UpdateFile(".release")).Any());
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_stage_taken_up_is_checked_off_the_main_thread_while_the_frames_go_on(bool keyed)
    {
        if (!keyed)
            game.Settings = game.Settings with { ReleaseKey = null };
        game.Publish(("a", "one"));
        using (var first = game.Start())
            first.AwaitUpdate();

        // The CDN serves one file of a large release damaged, so the rest waits in the stage for a later start.
        (string Path, string Text)[] files =
        [
            ("a", "uno"),
            .. Enumerable.Range(0, 100).Select(i => ($"many/{i}", $"file {i}")),
        ];
        var later = game.Publish(files);
        File.WriteAllText(Path.Combine(later, "many/0"), "damaged");
        using (var second = game.Start())
            second.Click(second.AwaitAlert(TIPS_NETWORK_ERROR).cancelBtn);
        File.WriteAllText(Path.Combine(later, "many/0"), "file 0");
        // A staged file changed since it was checked, keeping its size.
        File.WriteAllText(game.StagedFile(later, "many/7"), "file X");

        var (mainThread, checkedOnMain) = (Environment.CurrentManagedThreadId, false);
        using var entered = new ManualResetEventSlim();
        using var released = new ManualResetEventSlim();
        StageCheck.BeforeFile = () =>
        {
            // Held on the main thread, the frames would stop with it: the test would never get to step them.
            if (Environment.CurrentManagedThreadId == mainThread)
            {
                checkedOnMain = true;
                return;
            }
            entered.Set();
            released.Wait(TimeSpan.FromSeconds(60));
        };
        var reports = game.Services.Reports.Reports.Count;
        using var third = game.Start();
        int requests;
        try
        {
            third.Engine.StepUntil(() => entered.IsSet || checkedOnMain);
            Assert.False(checkedOnMain);

            // The frames go on while the check is held, and the launcher waits for it before anything else.
            (var frame, requests) = (Time.Frame, game.Services.Cdn.Requests.Count);
            third.Engine.Step(30);
            Assert.Equal(frame + 30, Time.Frame);
            Assert.Equal(requests, game.Services.Cdn.Requests.Count);
            Assert.DoesNotContain(third.Log.Infos, line => line.StartsWith("totalBytes:"));
        }
        finally
        {
            released.Set();
        }
        third.AwaitUpdate();
        // Only the mended file and the changed one are fetched, and counted.
        Assert.Equal(["many/0", "many/7"], game.Services.Cdn.Requests.Skip(requests).Order());
        Assert.Contains("totalBytes:12", third.Log.Infos);
        Assert.Contains(
            third.Log.Warnings,
            line =>
                line.EndsWith(
                    "many/7.0.partial is no longer the file that was checked, so it is downloaded again."
                )
        );
        // The start's steps are those of any start, in their order.
        string[] Steps() => [.. game.Services.Reports.Reports.Skip(reports).Select(report => report.Step)];
        third.Engine.StepUntil(() => Steps().Contains("ON_UPDATE_FINISH"));
        Assert.Equal(
            [
                "ON_ZORPA_AWAKE",
                "ON_BUNDLE_SYSTEM_OK",
                "ON_APP_SETTING_OK",
                "ON_SDK_INIT_SUCCESSED",
                "ON_APP_INITIALIZED",
                "ON_FONT_LOAD_SYCCESSED",
                "ON_SDK_INIT_COMPLETED",
                "ON_LOAD_FIRST_UI_OK",
                "ON_RUN_UPDATER",
                "ON_UPDATE_FINISH",
            ],
            Steps().Where(step => !step.StartsWith("ON_UPDATE_DOWNLOAD_"))
        );
        Assert.All(files, file => Assert.Equal(file.Text, File.ReadAllText(game.UpdateFile(file.Path))));
    }

    /// <param name="retry">Whether the player retries in the run whose commit failed, or quits and starts again.</param>
    /// <param name="hotUpdate">Whether the start after the quit runs the update, or goes to the game at once.</param>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_commit_that_fails_once_decided_is_not_played_until_it_is_finished(
        bool retry,
        bool hotUpdate
    )
    {
        game.Publish(("a", "one"), ("ui/b", "two"), ("gone", "x"));
        using (var first = game.Start())
            first.AwaitUpdate();

        // The later release turns a file into a folder and no longer lists one; a rename fails past the decision.
        game.Publish(("a", "uno"), ("ui/b/c", "dos"), ("ui/c", "tres"));
        FailAt(6);
        using (var second = game.Start())
        {
            var alert = second.AwaitAlert(TIPS_DEVICE_ERROR);
            Assert.False(second.IsUpdated);
            Assert.Contains(
                second.Log.Errors,
                line => line.StartsWith("The release is not yet in its place: ")
            );
            CommitJournal.AfterStep = null;
            if (retry)
            {
                second.Click(alert.confirmBtn);
                second.AwaitGame();
                AssertLater();
                return;
            }
            second.Click(alert.cancelBtn);
            Assert.True(second.HasQuit);
        }

        // The next start cannot finish it at first either: it loads neither release's registry, and plays neither.
        game.Params.IsUseHotUpdate = hotUpdate;
        FailAt(1);
        using var third = game.Start();
        var told = third.AwaitAlert(TIPS_DEVICE_ERROR);
        CommitJournal.AfterStep = null;
        Assert.Empty(ResourceManager.DownloadedHotfixFiles);
        third.Engine.Step(5);
        Assert.False(third.IsUpdated || Zorpa.Engine.IsGameReady);
        third.Click(told.confirmBtn);
        third.AwaitGame();
        AssertLater();
    }

    public static TheoryData<string> Tears => [.. TornJournal.Tears];

    /// <summary>
    /// A commit fails once decided and the player quits; its journal is then torn, as a lost power supply may leave
    /// it. The next start neither carries it out nor stops on it: it plays what is in place as its lines say, and
    /// the update then fetches the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tears))]
    public void A_torn_journal_never_stops_the_player_and_the_update_ends_in_the_whole_release(string tear)
    {
        game.Publish(("a", "one"), ("ui/b", "two"), ("gone", "x"));
        using (var first = game.Start())
            first.AwaitUpdate();

        game.Publish(("a", "uno"), ("ui/b/c", "dos"), ("ui/c", "tres"));
        FailAt(6);
        using (var second = game.Start())
        {
            var alert = second.AwaitAlert(TIPS_DEVICE_ERROR);
            CommitJournal.AfterStep = null;
            second.Click(alert.cancelBtn);
        }
        TornJournal.Tear(game.UpdateFile(".release/commit"), tear);

        game.Params.IsUseHotUpdate = false;
        using (var third = game.Start())
        {
            third.AwaitGame();
            Assert.Contains(third.Log.Warnings, line => line.Contains("is not carried out: "));
            Assert.DoesNotContain(third.Log.Warnings, line => line.StartsWith("ShowAlert"));
        }
        AssertRegisteredAsTheirLines();

        game.Params.IsUseHotUpdate = true;
        using (var fourth = game.Start())
            fourth.AwaitGame();
        AssertLater();
        AssertRegisteredAsTheirLines();
    }

    /// <param name="step">A step before the decision, which changes nothing, or one after it.</param>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_commit_stopped_by_an_error_of_any_kind_is_told_and_retried(int step)
    {
        game.Publish(("a", "one"), ("ui/b", "two"), ("gone", "x"));
        using (var first = game.Start())
            first.AwaitUpdate();

        game.Publish(("a", "uno"), ("ui/b/c", "dos"), ("ui/c", "tres"));
        FailAt(step, new InvalidOperationException("Not a disk's error."));
        using var second = game.Start();
        var alert = second.AwaitAlert(TIPS_DEVICE_ERROR);
        Assert.Contains(second.Log.Errors, line => line.Contains("Not a disk's error."));
        CommitJournal.AfterStep = null;
        second.Click(alert.confirmBtn);
        second.AwaitGame();
        AssertLater();
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_folder_in_the_way_with_a_file_of_no_release_is_kept_and_the_update_goes_through(bool keyed)
    {
        if (!keyed)
            game.Settings = game.Settings with { ReleaseKey = null };
        game.Publish(("a", "one"), ("ui/b", "two"));
        using (var first = game.Start())
            first.AwaitUpdate();

        // A folder of the earlier release that becomes a file of the later one, holding a file of no release's.
        game.Publish(("a", "uno"), ("ui", "dos"));
        File.WriteAllText(game.UpdateFile("ui/mine"), "kept");
        using (var second = game.Start())
        {
            second.AwaitGame();
            var told = Assert.Single(second.Log.Warnings, line => line.Contains("is no release's"));
            var kept = told[(told.LastIndexOf(" kept in ") + " kept in ".Length)..^1];
            Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "mine")));
        }
        Assert.Equal(
            ["uno", "dos"],
            new[] { "a", "ui" }.Select(path => File.ReadAllText(game.UpdateFile(path)))
        );
        Assert.Equal(2, File.ReadAllLines(game.UpdateFile("list.setting.txt")).Length);
    }

    /// <param name="locked">
    /// A folder where the commit must write, which stops it before it is decided, or a file that it must replace,
    /// which stops it once decided.
    /// </param>
    [Theory]
    [InlineData("ui")]
    [InlineData("ui/b")]
    [UnsupportedOSPlatform("windows")]
    public void A_target_that_may_not_be_written_leaves_nothing_to_play_until_the_retry_finds_it_writable(
        string locked
    )
    {
        game.Publish(("a", "one"), ("ui/b", "two"));
        using (var first = game.Start())
            first.AwaitUpdate();
        var before = InPlace();

        game.Publish(("a", "uno"), ("ui/b", "dos"));
        using var second = game.Start();
        // Locked only once the files have arrived, just before the commit, as another program may do it.
        var locking = new TargetLock(game.UpdateFile(locked));
        try
        {
            var alert = second.AwaitAlert(TIPS_DEVICE_ERROR);
            Assert.False(second.IsUpdated);
            // A folder that may not be written is seen before the decision; a file that the file system holds fast
            // is found by the rename that fails once the commit is decided.
            if (locked == "ui")
            {
                Assert.Contains(second.Log.Errors, line => line.Contains("ui/b cannot be written: "));
                Assert.Equal(before, InPlace());
            }
            else
                Assert.Contains(
                    second.Log.Errors,
                    line => line.StartsWith("The release is not yet in its place: ")
                );

            locking.Dispose();
            second.Click(alert.confirmBtn);
            second.AwaitUpdate();
        }
        finally
        {
            locking.Dispose();
        }
        Assert.Equal(
            ["uno", "dos"],
            new[] { "a", "ui/b" }.Select(path => File.ReadAllText(game.UpdateFile(path)))
        );
    }

    /// <param name="moved">The folder that the user moved to another disk, leaving a link in its place.</param>
    [Theory]
    [InlineData("GameRes")]
    [InlineData("GameRes/ui")]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_that_a_user_moved_to_another_disk_and_linked_keeps_taking_releases(string moved)
    {
        game.Publish(("a", "one"), ("ui/b", "two"), ("ui/d/e", "three"));
        using (var first = game.Start())
            first.AwaitUpdate();
        SetAside.Wait();

        using var disk = new OtherDisk(game.Folder.At("other"));
        var at = Path.Combine(game.Settings.PersistentData, moved);
        var elsewhere = Path.Combine(disk.Folder, "moved");
        CopyFolder(at, elsewhere);
        Directory.Delete(at, recursive: true);
        Directory.CreateSymbolicLink(at, elsewhere);
        // A file of no release in a folder that the later release turns into a file.
        File.WriteAllText(game.UpdateFile("ui/d/mine"), "kept");

        game.Publish(("a", "uno"), ("ui/b", "dos"), ("ui/c", "tres"), ("ui/d", "cuatro"));
        using (var second = game.Start())
        {
            second.AwaitGame();
            SetAside.Wait();
        }
        Assert.Equal(elsewhere, new DirectoryInfo(at).LinkTarget);
        Assert.Equal(
            ["uno", "dos", "tres", "cuatro"],
            new[] { "a", "ui/b", "ui/c", "ui/d" }.Select(path => File.ReadAllText(game.UpdateFile(path)))
        );
        Assert.Equal("tres", File.ReadAllText(Path.Combine(elsewhere, moved == "GameRes" ? "ui/c" : "c")));
        var kept = Assert.Single(
            Directory.GetFiles(game.UpdateFile(".release/kept"), "mine", SearchOption.AllDirectories)
        );
        Assert.Equal("kept", File.ReadAllText(kept));
        Assert.Equal(
            ["kept"],
            Directory.GetFileSystemEntries(game.UpdateFile(".release")).Select(Path.GetFileName)
        );
    }

    [Fact]
    public void A_full_disk_at_the_commit_asks_for_the_room_that_it_needs_and_nothing_changes()
    {
        var later = game.Publish(("a", "one"), ("ui/b", "two"));
        File.WriteAllText(Path.Combine(later, "ui/b"), "owt");
        using var start = game.Start();
        var damaged = start.AwaitAlert(TIPS_NETWORK_ERROR);

        // The registry's copy, written before the commit is decided, goes to a device that is always full.
        var copy = game.UpdateFile(".release/list.setting.txt");
        File.CreateSymbolicLink(copy, "/dev/full");
        File.WriteAllText(Path.Combine(later, "ui/b"), "two");
        start.Click(damaged.confirmBtn);
        var full = start.AwaitAlert(TIPS_DEVICE_NO_SPACE);
        Assert.Matches(@"needs 0\.\d\dKB of free space", full.content.Text);
        Assert.DoesNotContain("0.00KB", full.content.Text);
        Assert.False(File.Exists(game.UpdateFile("a")));
        // The device's state, which the player is told of, is no crash.
        Assert.Empty(start.Log.Errors);
        Assert.Empty(start.CrashReports);

        File.Delete(copy);
        start.Click(full.confirmBtn);
        start.AwaitUpdate();
        Assert.Equal("two", File.ReadAllText(game.UpdateFile("ui/b")));

        // A crash still has its report.
        Log.Exception(new InvalidOperationException("A real crash."));
        Assert.Contains("A real crash.", Assert.Single(start.CrashReports));
    }

    /// <summary>
    /// Makes the commit's step of that number, counted from the first write, fail as a disk would, or with the
    /// error given.
    /// </summary>
    private static void FailAt(int step, Exception? error = null)
    {
        var steps = 0;
        CommitJournal.AfterStep = () =>
        {
            if (Interlocked.Increment(ref steps) == step)
                throw error ?? new IOException("The disk refused.");
        };
    }

    /// <summary>The later release alone is in place, with its lines alone in the registry.</summary>
    private void AssertLater()
    {
        Assert.Equal(
            ["uno", "dos", "tres"],
            new[] { "a", "ui/b/c", "ui/c" }.Select(path => File.ReadAllText(game.UpdateFile(path)))
        );
        Assert.False(File.Exists(game.UpdateFile("gone")));
        Assert.Equal(
            ["a", "ui/b/c", "ui/c"],
            File.ReadAllLines(game.UpdateFile("list.setting.txt")).Select(line => line.Split('|')[0]).Order()
        );
    }

    /// <summary>Every registered file is in place as its line says, with the SHA-256 that the digests give it.</summary>
    private void AssertRegisteredAsTheirLines()
    {
        var digests = File.ReadAllLines(game.UpdateFile("signed.setting.txt"))
            .Select(line => line.Split('|'))
            .ToDictionary(fields => fields[0], fields => fields[1]);
        Assert.All(
            File.ReadAllLines(game.UpdateFile("list.setting.txt")),
            line =>
            {
                var path = line.Split('|')[0];
                var bytes = File.ReadAllBytes(game.UpdateFile(path));
                Assert.Equal(
                    line,
                    $"{path}|{System.IO.Hashing.XxHash64.HashToUInt64(bytes):X}|{bytes.Length}"
                );
                Assert.Equal(
                    digests[path],
                    Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))
                );
            }
        );
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>An empty file system of its own, mounted at the folder as long as it is not disposed.</summary>
    private sealed class OtherDisk : IDisposable
    {
        public OtherDisk(string folder)
        {
            Directory.CreateDirectory(Folder = folder);
            // The tests run as the system's administrator, who may mount.
            Run("mount", "-t", "tmpfs", "-o", "size=16m", "tmpfs", folder);
        }

        public string Folder { get; }

        public void Dispose() => Run("umount", Folder);

        private static void Run(string program, params string[] arguments)
        {
            using var process = System.Diagnostics.Process.Start(
                new System.Diagnostics.ProcessStartInfo(program, arguments) { RedirectStandardError = true }
            )!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)}: {error}");
        }
    }

    /// <summary>The files in place and the registry, as a start would load them.</summary>
    private Dictionary<string, string> InPlace()
    {
        var folder = game.UpdateFile("");
        return Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file))
            .Where(path =>
                !path.StartsWith(".release")
                && !path.Contains("list.setting.txt.")
                && !path.StartsWith("release.manifest.")
            )
            .ToDictionary(path => path, path => File.ReadAllText(Path.Combine(folder, path)));
    }
}
