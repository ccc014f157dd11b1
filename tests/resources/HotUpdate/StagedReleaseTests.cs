using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using static Core.Tests.Fixtures;

namespace Core.Tests;

/// <summary>A release takes its place with the registry whole, however its commit is cut short or fails.</summary>
public sealed class StagedReleaseTests : IDisposable
{
    private static readonly (string Path, byte[] Bytes)[] Earlier =
    [
        ("a", Noise(300)),
        ("same", Noise(40, seed: 9)),
        ("ui/b", Noise(500)),
        ("ui/d/e", Noise(60, seed: 5)),
        ("gone", Noise(80, seed: 6)),
    ];

    /// <summary>Changes a file, keeps one, turns a file into a folder and a folder into a file, adds one and drops one.</summary>
    private static readonly (string Path, byte[] Bytes)[] Later =
    [
        ("a", Noise(300, seed: 2)),
        ("same", Noise(40, seed: 9)),
        ("ui/b/c", Noise(700, seed: 3)),
        ("ui/d", Noise(20, seed: 7)),
        ("ui/new/c", Noise(10, seed: 4)),
    ];

    /// <summary>Files in the update folder that no release lists and that the commit must leave alone.</summary>
    private static readonly string[] Unlisted =
    [
        "list.setting.txt.123",
        "release.manifest.123",
        "fetched.bytes",
    ];

    private readonly TestEngine engine = new();

    public void Dispose()
    {
        CommitJournal.AfterStep = null;
        StageCheck.BeforeFile = null;
        engine.Dispose();
    }

    public static TheoryData<string> Ways =>
        ["kill", "fail then retry", "fail then restart", "fail otherwise then retry"];

    /// <param name="way">
    /// How each step is cut: a kill, after which a start finishes it, or a failure of the disk, or an error of
    /// another kind, after which either a retry in the same run or a start that first fails again and then is
    /// retried must finish it.
    /// </param>
    [Theory]
    [MemberData(nameof(Ways))]
    public void A_commit_cut_at_any_step_ends_in_one_whole_release(string way)
    {
        var ended = new List<string>();
        for (var stop = 1; ; stop++)
        {
            Start(engine.Folder.At($"stop{stop}/"));
            var before = Snapshot();
            using (var stage = Stage(Later))
            {
                CutAt(stop, way);
                CommitResult? result = null;
                try
                {
                    result = stage.CommitNow(DigestsOf(Later));
                }
                catch (Killed) { }
                CommitJournal.AfterStep = null;
                if (result?.Outcome == CommitOutcome.Committed)
                {
                    Assert.Equal(Expected(before), Snapshot());
                    break;
                }
                if (way.EndsWith("then retry") && result?.Outcome == CommitOutcome.Unfinished)
                {
                    Assert.NotNull(result.Value.Cause);
                    Assert.Equal(CommitOutcome.Committed, stage.CommitNow(DigestsOf(Later)).Outcome);
                }
            }

            if (way == "fail then restart" && CommitJournal.IsWaiting(ResourceManager.UPDATE_PATH!))
            {
                // The start cannot finish it either: it loads nothing that the commit replaces.
                CutAt(1, way);
                Restart();
                CommitJournal.AfterStep = null;
                Assert.True(ResourceManager.CommitPending);
                Assert.Empty(ResourceManager.DownloadedHotfixFiles);
                Assert.Null(ResourceManager.SignedSha256Of("a"));
                Assert.True(ResourceManager.TryFinishCommit());
            }
            else
            {
                Restart();
            }
            Assert.False(ResourceManager.CommitPending);
            var after = Snapshot();
            ended.Add(after.SequenceEqual(before) ? "earlier" : "later");
            if (ended[^1] == "later")
            {
                Assert.Equal(Expected(before), after);
                Assert.Equal(
                    Later.Select(file => file.Path).Order(),
                    ResourceManager.DownloadedHotfixFiles.Order()
                );
                AssertStagesFreed();
            }
            else
            {
                // Undecided, the commit is dropped and its stage stays, to be taken up and committed again.
                using var again = StagedRelease.Open(ListOf(Later));
                Assert.All(Holds(again, Later.Where(IsChanged)), Assert.True);
            }
            Assert.Equal(ended[^1] == "later", ResourceManager.SignedSha256Of("ui/new/c") is not null);
        }

        // The commit is decided by one step: before it each stop leaves the earlier release, after it the later.
        var decided = ended.IndexOf("later");
        Assert.InRange(decided, 1, ended.Count - 1);
        Assert.All(ended[..decided], release => Assert.Equal("earlier", release));
        Assert.All(ended[decided..], release => Assert.Equal("later", release));
    }

    [Fact]
    public void A_check_stopped_by_a_quit_answers_nothing_and_leaves_the_stage_to_the_next_start()
    {
        Start(engine.Folder.At("update/"));
        Stage(Later).Dispose();
        using var entered = new ManualResetEventSlim();
        using var released = new ManualResetEventSlim();
        StageCheck.BeforeFile = () =>
        {
            entered.Set();
            released.Wait(TimeSpan.FromSeconds(60));
        };
        using (var stage = StagedRelease.Open(ListOf(Later)))
        {
            var answered = false;
            stage.TakeUp(
                [.. Later.Select(file => new WebDownloadQueue.DownloadInfo(LineOf(file)))],
                _ => answered = true
            );
            Assert.True(entered.Wait(TimeSpan.FromSeconds(60)));
            // Stopped while it reads its first file; a quit then waits for it.
            _ = StageCheck.Stop();
            released.Set();
            Restart();
            engine.Step(5);
            Assert.False(answered);
        }
        StageCheck.BeforeFile = null;

        using var next = StagedRelease.Open(ListOf(Later));
        Assert.All(Holds(next, Later.Where(IsChanged)), Assert.True);
    }

    [Fact]
    public void A_stage_of_another_release_is_removed_and_one_of_the_same_is_taken_up()
    {
        Start(engine.Folder.At("update/"));
        Stage(Later).Dispose();
        using (var same = StagedRelease.Open(ListOf(Later)))
            Assert.All(Holds(same, Later.Where(IsChanged)), Assert.True);

        // Nothing of the other is staged yet, and nothing of the earlier is left.
        using var other = StagedRelease.Open(ListOf(Earlier));
        Assert.Empty(Directory.GetFileSystemEntries(ResourceManager.UPDATE_PATH + ".release"));
        Assert.All(Holds(other, Earlier), Assert.False);
        using var later = StagedRelease.Open(ListOf(Later));
        Assert.All(Holds(later, Later), Assert.False);
    }

    [Fact]
    public void A_stage_taken_up_again_carries_only_what_the_list_binds_as_it_was_checked()
    {
        Start(engine.Folder.At("update/"));
        var before = Snapshot();
        using (var killed = Stage(Later))
        {
            // A line of the record that the list does not give, as any writer of the folder may add.
            var extra = StagedFile.FirstPath(killed.TargetOf("extra"));
            File.WriteAllBytes(extra, Noise(5));
            Assert.True(killed.TryRecord($"extra|{HashUtil.ComputeXXHash64(Noise(5)):X}|5"));
            // Bytes of the same size swapped in after the check.
            File.WriteAllBytes(StagedFile.FirstPath(killed.TargetOf("ui/d")), Noise(20, seed: 99));
        }

        using var stage = StagedRelease.Open(ListOf(Later));
        var sha256 = DigestsOf(Later);
        Assert.Equal([true, false, true, false, true], Holds(stage, Later, sha256));
        Assert.False(File.Exists(StagedFile.FirstPath(stage.TargetOf("ui/d"))));
        // With a key the SHA-256 decides: a staged file whose line matches still fails another digest.
        Assert.Equal([false], Holds(stage, [Later[0]], new() { ["a"] = SHA256.HashData(Noise(1)) }));

        // What is not checked again is not committed, and neither is the line that the list lacks.
        Assert.True(stage.TryCommit(null));
        Restart();
        Assert.False(File.Exists(ResourceManager.UPDATE_PATH + "extra"));
        Assert.False(File.Exists(ResourceManager.UPDATE_PATH + "a"));
        Assert.Equal(Hash(Later[2].Bytes), Snapshot()["ui/b/c"]);
        Assert.Equal(before["same"], Snapshot()["same"]);
        Assert.DoesNotContain("ui/d", Snapshot().Keys);
        Assert.Equal(
            [LineOf(Later[1]), LineOf(Later[2]), LineOf(Later[4])],
            File.ReadAllLines(ResourceManager.UPDATE_PATH + "list.setting.txt")
        );
    }

    [Fact]
    public void A_release_that_lists_a_path_as_a_file_and_as_a_folder_is_not_begun()
    {
        Start(engine.Folder.At("update/"));
        (string, byte[])[] release = [.. Later, ("ui/new/c/x", Noise(3))];
        using var stage = Stage(release);
        var before = Snapshot();

        Assert.Equal(CommitOutcome.NotBegun, stage.CommitNow(DigestsOf(release)).Outcome);
        Assert.Equal(before, Snapshot());
        Assert.False(CommitJournal.IsWaiting(ResourceManager.UPDATE_PATH!));
        Assert.Contains(
            engine.Log.Errors,
            error => error.Contains("cannot be written: ") && error.Contains("as a file too")
        );
    }

    /// <summary>
    /// A file where the release makes a folder, and folders where it puts a file, holding files of no release: one
    /// beside a file of the earlier release's, and a staged file and a probe of others', named as the commit names
    /// its own.
    /// </summary>
    private static readonly (string Path, string Text)[] InTheWay =
    [
        ("ui/new", "mine"),
        ("ui/d/deep/mine", "mine too"),
        ("a/x.0.partial", "a download of someone else's"),
        ("a/.probe-0123", "a probe of someone else's"),
    ];

    [Fact]
    public void What_no_release_lists_is_kept_out_of_the_way_and_the_release_takes_its_place_at_any_kill()
    {
        for (var stop = 1; ; stop++)
        {
            Assert.True(stop < 100, "The release never took its place.");
            Start(engine.Folder.At($"stop{stop}/"));
            var folder = ResourceManager.UPDATE_PATH!;
            File.Delete(folder + "a");
            foreach (var (path, text) in InTheWay)
                engine.Folder.Write($"stop{stop}/{path}", text);
            var before = Snapshot();
            var committed = false;
            using (var stage = Stage(Later))
            {
                CutAt(stop, "kill");
                try
                {
                    committed = stage.CommitNow(DigestsOf(Later)).Outcome == CommitOutcome.Committed;
                }
                catch (Killed) { }
                CommitJournal.AfterStep = null;
            }
            Restart();
            SetAside.Wait();

            var after = Snapshot();
            if (!after.SequenceEqual(before))
            {
                Assert.Equal(
                    Expected(before.Where(file => !InTheWay.Any(way => way.Path == file.Key))),
                    after
                );
                var kept = ResourceManager.UPDATE_PATH + ".release/kept/";
                Assert.Equal(
                    InTheWay.OrderBy(file => file.Path, StringComparer.Ordinal),
                    Directory
                        .EnumerateFiles(kept, "*", SearchOption.AllDirectories)
                        .Select(file =>
                            (
                                string.Join('/', Path.GetRelativePath(kept, file).Split('/').Skip(1)),
                                File.ReadAllText(file)
                            )
                        )
                        .OrderBy(file => file.Item1, StringComparer.Ordinal)
                );
                Assert.Equal(
                    3,
                    engine.Log.Warnings.Count(line => line.Contains("is no release's and stood in the way"))
                );
                // Only what the commit set aside is freed: the kept folder stays.
                Assert.Equal(
                    ["kept"],
                    Directory
                        .GetFileSystemEntries(ResourceManager.UPDATE_PATH + ".release")
                        .Select(Path.GetFileName)
                );
            }
            if (committed)
                break;
        }
    }

    [Fact]
    public void A_file_that_the_game_registered_itself_stays_with_its_line_and_what_the_release_dropped_goes()
    {
        Start(engine.Folder.At("update/"));
        var folder = ResourceManager.UPDATE_PATH!;
        engine.Folder.Write("update/mods/own", "the game's");
        ResourceManager.AddDownloadedHotfixFile("mods/own", saveToDisk: true);
        // A path of the earlier release that the game registered again is still the release's.
        ResourceManager.AddDownloadedHotfixFile("gone", saveToDisk: true);
        var own = RegistryFile.ReadLines()[^2];

        foreach (var release in new[] { Later, Earlier })
        {
            using (var stage = Stage(release))
                Assert.True(stage.TryCommit(DigestsOf(release)));
            Restart();
            Assert.Equal([.. ListOf(release), own], RegistryFile.ReadLines());
            Assert.Equal("the game's", File.ReadAllText(folder + "mods/own"));
            Assert.Contains("mods/own", ResourceManager.DownloadedHotfixFiles);
        }
        Assert.False(File.Exists(folder + "ui/new/c"));

        // The game's file in the way of a folder of the release is kept, and its line goes with it.
        using (var stage = Stage([.. Later, ("mods/own/x", Noise(2))]))
            Assert.True(stage.TryCommit(DigestsOf([.. Later, ("mods/own/x", Noise(2))])));
        Restart();
        Assert.Equal([.. ListOf([.. Later, ("mods/own/x", Noise(2))])], RegistryFile.ReadLines());
    }

    /// <summary>A file without its write bits, as a copy tool may leave one, is replaced: the rename needs only the folder's.</summary>
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_without_its_write_bits_is_replaced()
    {
        Start(engine.Folder.At("update/"));
        var file = ResourceManager.UPDATE_PATH + "a";
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var before = Snapshot();

        using (var stage = Stage(Later))
            Assert.Equal(CommitOutcome.Committed, stage.CommitNow(DigestsOf(Later)).Outcome);
        Assert.Equal(Expected(before), Snapshot());
    }

    [Fact]
    public void A_decided_commit_that_fails_on_a_listed_path_escapes_the_path_in_its_log()
    {
        Start(engine.Folder.At("update/"));
        var path = "ui/\u001b[2Jx/c";
        using var stage = Stage([.. Later, (path, Noise(4))]);
        var folder = ResourceManager.UPDATE_PATH!;
        // Once the commit is decided, a file takes the place of the listed folder, as another program might.
        CommitJournal.AfterStep = () =>
        {
            if (!CommitJournal.IsWaiting(folder))
                return;
            CommitJournal.AfterStep = null;
            File.WriteAllText(folder + "ui/\u001b[2Jx", "in the way");
        };

        Assert.Equal(
            CommitOutcome.Unfinished,
            stage.CommitNow(DigestsOf([.. Later, (path, Noise(4))])).Outcome
        );
        Assert.Contains(
            engine.Log.Errors,
            error => error.StartsWith("The release is not yet in its place: ")
        );
        Assert.DoesNotContain(engine.Log.Errors.Concat(engine.Log.Warnings), line => line.Contains('\u001b'));
    }

    [Fact]
    public void A_full_disk_asks_for_the_room_that_the_commit_writes()
    {
        Start(engine.Folder.At("update/"));
        using var stage = Stage(Later);
        var before = Snapshot();
        File.CreateSymbolicLink(ResourceManager.UPDATE_PATH + ".release/list.setting.txt", "/dev/full");

        var result = stage.CommitNow(DigestsOf(Later));
        Assert.Equal(CommitOutcome.NoRoom, result.Outcome);
        var registry = string.Concat(Later.Select(file => LineOf(file) + "\n")).Length;
        Assert.InRange(result.Room, registry + 5 * 65, registry + 5 * 65 + 2_000);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_quit_during_a_commit_leaves_the_rest_to_the_next_start()
    {
        Start(engine.Folder.At("update/"));
        var before = Snapshot();
        var folder = ResourceManager.UPDATE_PATH!;
        using var stage = Stage(Later);
        using var reached = new ManualResetEventSlim();
        var steps = 0;
        // The fifth step is past the decision: the registry, the digests and the journal come first. It waits for
        // the quit, which stops the commit before the next.
        CommitJournal.AfterStep = () =>
        {
            if (Interlocked.Increment(ref steps) == 5)
            {
                reached.Set();
                Assert.True(
                    SpinWait.SpinUntil(() => ResourceManager.UPDATE_PATH is null, TimeSpan.FromMinutes(1))
                );
            }
        };
        CommitResult? ended = null;
        stage.Commit(DigestsOf(Later), result => ended = result);
        reached.Wait();

        ResourceManager.Dispose();
        CommitJournal.AfterStep = null;
        Assert.True(CommitJournal.IsWaiting(folder));
        Assert.False(Directory.Exists("ui"));

        engine.StepUntil(() => ended is not null);
        Assert.Equal(CommitOutcome.Unfinished, ended!.Value.Outcome);
        ResourceManager.UPDATE_PATH = folder;
        ResourceManager.Initialize(isUseAssetBundle: true);
        Assert.Equal(Expected(before), Snapshot());
    }

    [Fact]
    public void What_a_kill_left_set_aside_is_freed_by_the_next_start_and_nothing_else()
    {
        Start(engine.Folder.At("update/"));
        var before = Snapshot();
        var stages = ResourceManager.UPDATE_PATH + ".release/";
        engine.Folder.Write("update/.release/freed-0123/aside/7", "replaced");
        Directory.CreateSymbolicLink(
            stages + "freed-0123/aside/elsewhere",
            ResourceManager.UPDATE_PATH + "ui"
        );

        Restart();
        SetAside.Wait();
        Assert.Empty(Directory.GetFileSystemEntries(stages));
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("./.release/commit")]
    [InlineData("/.release/commit")]
    [InlineData(".RELEASE/commit")]
    [InlineData("a/./b")]
    [InlineData("a/../../b")]
    [InlineData("List.Setting.txt")]
    [InlineData("list.setting.txt.1")]
    [InlineData("signed.setting.txt")]
    [InlineData("a/")]
    public void A_path_out_of_its_place_is_refused(string path)
    {
        Start(engine.Folder.At("update/"));
        var before = RegistryFile.ReadLines();
        ResourceManager.AddDownloadedHotfixFile($"{path}|1|1", saveToDisk: true);
        Assert.Equal(before, RegistryFile.ReadLines());
        Assert.Single(engine.Log.Errors);
    }

    [Theory]
    [InlineData("a/.release/b")]
    [InlineData(".releases/b")]
    [InlineData("..a/b.")]
    [InlineData("a//b")]
    [InlineData("list.setting.txts/b")]
    public void A_path_in_its_place_is_admitted(string path) => Assert.True(UpdateFolder.IsInside(path));

    /// <summary>
    /// A journal whole by its end line, or as an older player wrote it without one, that holds a line out of its
    /// place: it is set aside, not carried out, and the release in place stays, to be played.
    /// </summary>
    [Theory]
    [InlineData(".release/x.0.partial|../outside", true)]
    [InlineData("../outside|a", true)]
    [InlineData(".release/list.setting.txt|a", true)]
    [InlineData("drop|../a", true)]
    [InlineData("keep|../a", true)]
    [InlineData("a|b|c", true)]
    [InlineData("../outside|a", false)]
    public void A_journal_with_a_line_out_of_its_place_is_carried_out_in_no_step(string line, bool endLine)
    {
        Start(engine.Folder.At("update/"));
        var before = Snapshot();
        var stages = ResourceManager.UPDATE_PATH + ".release/";
        Directory.CreateDirectory(stages);
        File.WriteAllText(stages + "x.0.partial", "from outside");
        File.WriteAllText(stages + "list.setting.txt", "a|1|1\n");
        var steps = $"drop|a\n{line}\n.release/signed.setting.txt|signed.setting.txt\n";
        File.WriteAllText(stages + "commit", endLine ? WithEndLine(steps, 3) : steps);

        Restart();
        Assert.False(ResourceManager.CommitPending);
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists(engine.Folder.At("update/../outside")));
        Assert.False(CommitJournal.IsWaiting(ResourceManager.UPDATE_PATH!));
        Assert.Contains(engine.Log.Warnings, warning => warning.Contains("a line leaves its place"));
        Assert.Equal(
            Earlier.Select(file => file.Path).Order(),
            ResourceManager.DownloadedHotfixFiles.Order()
        );
    }

    public static TheoryData<string, bool> Tears =>
        new()
        {
            { TornJournal.CutInsideALine, false },
            { TornJournal.CutAtALineEnd, false },
            { TornJournal.Emptied, false },
            { TornJournal.EndingInNulBytes, false },
            { TornJournal.WithoutEndLine, true },
            { TornJournal.OlderCutAtALineEnd, false },
        };

    /// <summary>
    /// Each step of a commit is killed in turn, and the journal then torn, as a lost power supply or a failing disk
    /// may leave it. A start never carries out a torn journal, never stops on it, and keeps only the registered files
    /// that are as their lines say; the update then ends in the whole later release.
    /// </summary>
    /// <param name="whole">Whether the journal can still be told whole, and is carried out.</param>
    [Theory]
    [MemberData(nameof(Tears))]
    public void A_journal_torn_after_any_step_is_set_aside_and_the_update_ends_in_one_whole_release(
        string tear,
        bool whole
    )
    {
        var torn = 0;
        for (var stop = 1; ; stop++)
        {
            Start(engine.Folder.At($"stop{stop}/"));
            var before = Snapshot();
            var folder = ResourceManager.UPDATE_PATH!;
            if (CommitKilledAt(stop) is not { } waiting)
                break;
            if (!waiting)
                continue;

            TornJournal.Tear(folder + ".release/commit", tear);
            torn++;
            engine.Log.Clear();
            Restart();
            Assert.False(ResourceManager.CommitPending);
            Assert.False(CommitJournal.IsWaiting(folder));
            AssertRegisteredAsTheirLines();
            if (whole)
            {
                Assert.Equal(Expected(before), Snapshot());
                Assert.Empty(engine.Log.Warnings);
                continue;
            }
            Assert.Contains(engine.Log.Warnings, warning => warning.Contains("is not carried out: "));

            // The update stages what is not in place as its line says, takes up what waits in the stage, and commits.
            using (var update = Stage(Later))
                Assert.Equal(CommitOutcome.Committed, update.CommitNow(DigestsOf(Later)).Outcome);
            Restart();
            Assert.Equal(Expected(before), Snapshot());
            Assert.Equal(
                Later.Select(file => file.Path).Order(),
                ResourceManager.DownloadedHotfixFiles.Order()
            );
            AssertRegisteredAsTheirLines();
        }
        Assert.True(torn > 3, $"Only {torn} stops left a journal to tear.");
    }

    /// <summary>
    /// The check in place after a torn journal keeps the game's own line as the game's, with a key or without, and
    /// even when it is killed between writing the registry and the digests, so that the commit that follows keeps
    /// the line too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_that_the_game_registered_itself_outlives_a_torn_journal(bool keyIsHeld)
    {
        var torn = 0;
        try
        {
            ReleaseTrust.KeyIsHeld = keyIsHeld;
            for (var stop = 1; ; stop++)
            {
                Start(engine.Folder.At($"own{stop}/"));
                var folder = ResourceManager.UPDATE_PATH!;
                engine.Folder.Write($"own{stop}/mods/own", "the game's");
                ResourceManager.AddDownloadedHotfixFile("mods/own", saveToDisk: true);
                var own = RegistryFile.ReadLines()[^1];
                if (CommitKilledAt(stop) is not { } waiting)
                    break;
                if (!waiting)
                    continue;

                TornJournal.Tear(folder + ".release/commit", TornJournal.CutInsideALine);
                torn++;
                // The check in place is killed too, once the registry is written anew and the digests not yet.
                CutAt(1, "kill");
                try
                {
                    Restart();
                }
                catch (Killed) { }
                CommitJournal.AfterStep = null;
                Restart();
                Assert.Equal(own, RegistryFile.ReadLines()[^1]);
                Assert.Contains("mods/own", ResourceManager.DownloadedHotfixFiles);

                using (var update = Stage(Later))
                    Assert.Equal(CommitOutcome.Committed, update.CommitNow(DigestsOf(Later)).Outcome);
                Restart();
                Assert.Equal([.. ListOf(Later), own], RegistryFile.ReadLines());
                Assert.Equal("the game's", File.ReadAllText(folder + "mods/own"));
            }
        }
        finally
        {
            ReleaseTrust.KeyIsHeld = false;
        }
        Assert.True(torn > 3, $"Only {torn} stops left a journal to tear.");
    }

    /// <param name="step">A step before the decision, which changes nothing, or one after it.</param>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void A_commit_that_fails_with_an_error_of_any_kind_answers_with_its_cause(int step, bool decided)
    {
        Start(engine.Folder.At("update/"));
        var before = Snapshot();
        using var stage = Stage(Later);
        var steps = 0;
        CommitJournal.AfterStep = () =>
        {
            if (Interlocked.Increment(ref steps) == step)
                throw new InvalidOperationException("Not a disk's error.");
        };
        CommitResult? ended = null;
        stage.Commit(DigestsOf(Later), result => ended = result);
        engine.StepUntil(() => ended is not null);
        CommitJournal.AfterStep = null;

        Assert.Equal(decided ? CommitOutcome.Unfinished : CommitOutcome.NotBegun, ended!.Value.Outcome);
        Assert.IsType<InvalidOperationException>(ended.Value.Cause);
        Assert.Contains(engine.Log.Errors, error => error.Contains("Not a disk's error."));
        ended = null;
        stage.Commit(DigestsOf(Later), result => ended = result);
        engine.StepUntil(() => ended is not null);
        Assert.Equal(CommitOutcome.Committed, ended!.Value.Outcome);
        Restart();
        Assert.Equal(Expected(before), Snapshot());
    }

    /// <summary>A folder where the earlier release is in place, with its registry, signed digests and other files.</summary>
    private void Start(string folder)
    {
        ResourceManager.Dispose();
        ResourceManager.UPDATE_PATH = folder;
        ResourceManager.Initialize(isUseAssetBundle: true);
        using (var stage = Stage(Earlier))
            Assert.True(stage.TryCommit(DigestsOf(Earlier)));
        foreach (var name in Unlisted)
            File.WriteAllText(folder + name, name);
        Restart();
        // What the earlier release's commit set aside is freed before the test goes on.
        SetAside.Wait();
        engine.Log.Clear();
    }

    private static void Restart()
    {
        var folder = ResourceManager.UPDATE_PATH;
        ResourceManager.Dispose();
        ResourceManager.UPDATE_PATH = folder;
        ResourceManager.Initialize(isUseAssetBundle: true);
    }

    /// <summary>
    /// Commits the later release with a kill at its stop-th step: null where the commit ended before that step, else
    /// whether the kill left a decided journal waiting.
    /// </summary>
    private static bool? CommitKilledAt(int stop)
    {
        using (var stage = Stage(Later))
        {
            CutAt(stop, "kill");
            try
            {
                if (stage.CommitNow(DigestsOf(Later)).Outcome == CommitOutcome.Committed)
                    return null;
            }
            catch (Killed) { }
            finally
            {
                CommitJournal.AfterStep = null;
            }
        }
        return CommitJournal.IsWaiting(ResourceManager.UPDATE_PATH!);
    }

    /// <summary>Makes the stop-th step after it a kill, a failure of the disk, or an error of another kind.</summary>
    private static void CutAt(int stop, string way)
    {
        var steps = 0;
        CommitJournal.AfterStep = () =>
        {
            if (Interlocked.Increment(ref steps) == stop)
                throw way.StartsWith("kill") ? new Killed()
                : way.Contains("otherwise") ? new InvalidOperationException("Not a disk's error.")
                : new IOException("The disk refused.");
        };
    }

    /// <summary>The release's files, arrived and checked in its stage; a file in place as listed is not staged.</summary>
    private static StagedRelease Stage((string Path, byte[] Bytes)[] files)
    {
        var stage = StagedRelease.Open(ListOf(files));
        foreach (var file in files)
        {
            if (
                File.Exists(ResourceManager.UPDATE_PATH + file.Path)
                && ResourceManager.SignedSha256Of(file.Path) is { } held
                && held.AsSpan().SequenceEqual(SHA256.HashData(file.Bytes))
            )
                continue;
            var staged = StagedFile.FirstPath(stage.TargetOf(file.Path));
            Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
            File.WriteAllBytes(staged, file.Bytes);
            Assert.True(stage.TryRecord(LineOf(file)));
        }
        return stage;
    }

    /// <summary>The journal's steps with the end line that tells them whole.</summary>
    private static string WithEndLine(string steps, int count) =>
        $"{steps}end|{count}|{Convert.ToHexString(SHA256.HashData(Utf8(steps)))}\n";

    /// <summary>Every registered file is in place as its line says, and has the SHA-256 that the digests give it.</summary>
    private static void AssertRegisteredAsTheirLines()
    {
        var folder = ResourceManager.UPDATE_PATH!;
        var digests = SignedDigests.Read();
        Assert.All(
            RegistryFile.ReadLines(),
            line =>
            {
                var path = line.Split('|')[0];
                var bytes = File.ReadAllBytes(folder + path);
                Assert.Equal(line, $"{path}|{HashUtil.ComputeXXHash64(bytes):X}|{bytes.Length}");
                if (digests.TryGetValue(path, out var sha256))
                    Assert.Equal(sha256, SHA256.HashData(bytes));
            }
        );
        Assert.Equal(
            RegistryFile.ReadLines().Select(line => line.Split('|')[0]).Order(),
            ResourceManager.DownloadedHotfixFiles.Order()
        );
    }

    /// <summary>Which of the files the stage takes up, once it has checked them again off the main thread.</summary>
    /// <param name="sha256">What a signed release gives each file; null where the list is not signed.</param>
    private bool[] Holds(
        StagedRelease stage,
        IEnumerable<(string Path, byte[] Bytes)> files,
        Dictionary<string, byte[]>? sha256 = null
    )
    {
        WebDownloadQueue.DownloadInfo[] wanted =
        [
            .. files.Select(file => new WebDownloadQueue.DownloadInfo(LineOf(file))
            {
                Sha256 = sha256?[file.Path],
            }),
        ];
        var toDownload = engine.Answer<List<WebDownloadQueue.DownloadInfo>>(done =>
            stage.TakeUp(wanted, done)
        );
        return [.. wanted.Select(info => !toDownload.Contains(info))];
    }

    private static void AssertStagesFreed()
    {
        SetAside.Wait();
        Assert.Empty(Directory.GetFileSystemEntries(ResourceManager.UPDATE_PATH + ".release"));
    }

    /// <summary>Every file in place, with the registry and the digests: what a start would load.</summary>
    private static SortedDictionary<string, string> Snapshot()
    {
        var folder = ResourceManager.UPDATE_PATH!;
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var path = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (!path.StartsWith(".release/", StringComparison.Ordinal))
                files[path] = Hash(File.ReadAllBytes(file));
        }
        return files;
    }

    /// <summary>The later release in place of the earlier, with nothing else changed.</summary>
    private static SortedDictionary<string, string> Expected(IEnumerable<KeyValuePair<string, string>> before)
    {
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Unlisted)
            expected[name] = before.Single(file => file.Key == name).Value;
        foreach (var file in Later)
            expected[file.Path] = Hash(file.Bytes);
        var registry = string.Concat(Later.Select(file => LineOf(file) + "\n"));
        expected["list.setting.txt"] = Hash(Utf8(registry));
        // The digests end with the count and the SHA-256 of the registry's lines that are the release's.
        expected["signed.setting.txt"] = Hash(
            Utf8(
                string.Concat(
                    Later
                        .OrderBy(file => file.Path, StringComparer.Ordinal)
                        .Select(file => $"{file.Path}|{Hash(file.Bytes)}\n")
                ) + $"|release|{Later.Length}|{Hash(Utf8(registry))}\n"
            )
        );
        return expected;
    }

    /// <summary>Whether the later release changes the file, which is then staged.</summary>
    private static bool IsChanged((string Path, byte[] Bytes) file) => file.Path != "same";

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static Dictionary<string, byte[]> DigestsOf((string Path, byte[] Bytes)[] files) =>
        files.ToDictionary(file => file.Path, file => SHA256.HashData(file.Bytes));

    private static string[] ListOf((string Path, byte[] Bytes)[] files) => [.. files.Select(LineOf)];

    private static string LineOf((string Path, byte[] Bytes) file) =>
        $"{file.Path}|{HashUtil.ComputeXXHash64(file.Bytes):X}|{file.Bytes.Length}";

    private sealed class Killed : Exception;
}
