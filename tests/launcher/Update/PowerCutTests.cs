using System.IO.Hashing;
using System.Security.Cryptography;

namespace Launcher.Tests;

/// <summary>A release stays whole when the power goes, at any moment of its update or after it.</summary>
public sealed class PowerCutTests : IDisposable
{
    private readonly Installation game = new();

    public void Dispose()
    {
        CommitJournal.AfterStep = null;
        game.Dispose();
    }

    /// <summary>
    /// The later release changes ten files of the earlier, keeps ten, drops twenty and adds forty, in a folder of
    /// their own. The disk is copied as the device holds it at steps of the commit, when the update ends, and once
    /// the disk's own journal has written what the update left in memory; each copy is then started from as at the
    /// next boot.
    /// </summary>
    /// <param name="linked">
    /// Whether the folder of the added files is a link, which a user made, to a folder on another disk: the commit
    /// then copies them there, and the other disk has caches of its own.
    /// </param>
    [LoopDiskTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_copy_of_the_disk_starts_into_one_whole_release_with_every_file_as_its_line_says(
        bool linked
    )
    {
        using var disk = linked ? new LoopDisk("disk", "other") : new LoopDisk();
        game.Settings = game.Settings with { PersistentData = Path.Combine(disk.Root, "device") };
        Directory.CreateDirectory(game.Settings.PersistentData);
        game.Publish([.. Enumerable.Range(0, 40).Select(index => ($"p{index:00}", Text("earlier", index)))]);
        using (var first = game.Start())
            first.AwaitUpdate();
        if (linked)
        {
            // Relative, so that the link of each copy of the disk leads to the same copy of the other.
            Directory.CreateDirectory(Path.Combine(disk.At("other"), "new"));
            Directory.CreateSymbolicLink(game.UpdateFile("new"), "../../../other/new");
            // Made long before the update, as a user would.
            DiskFlush.FileSystemOf(disk.Root);
            DiskFlush.FileSystemOf(disk.At("other"));
        }

        var later = Enumerable
            .Range(0, 10)
            .Select(index => ($"p{index:00}", Text("later", index)))
            .Concat(Enumerable.Range(10, 10).Select(index => ($"p{index:00}", Text("earlier", index))))
            .Concat(Enumerable.Range(0, 40).Select(index => ($"new/n{index:00}", Text("new", index))));
        var list = File.ReadAllLines(Path.Combine(game.Publish([.. later]), "list.setting.txt"));

        var copies = new List<(string Moment, string Image)>();
        var steps = 0;
        var stages = game.UpdateFile(".release/");
        CommitJournal.AfterStep = () =>
        {
            var step = Interlocked.Increment(ref steps);
            // The last step before the journal goes follows the move of what the commit set aside.
            var last = step > 4 && !Directory.Exists(stages + "aside");
            if (step is 1 or 3 or 4 || step % 15 == 0 || last)
                lock (copies)
                    copies.Add(($"after step {step} of the commit", disk.Copy()));
        };
        using (var second = game.Start())
        {
            second.AwaitUpdate();
            CommitJournal.AfterStep = null;
            copies.Add(("when the update ends", disk.Copy()));
            // What the update left in the caches reaches the disk once its own journal commits, as it does every
            // few seconds, and its data only far later: a new name may then stand for a file of no bytes. A name
            // made now on each disk makes sure that its journal has something to commit.
            var commits = disk.JournalCommits();
            disk.Touch();
            second.Engine.StepUntil(() =>
                disk.JournalCommits().Zip(commits).All(pair => pair.First > pair.Second)
            );
            copies.Add(("once the disk's journal has committed", disk.Copy()));
        }
        Assert.Contains(copies, copy => copy.Moment == $"after step {steps} of the commit");

        foreach (var (moment, image) in copies)
        {
            var device = Path.Combine(disk.Mount(image), "device");
            game.Settings = game.Settings with { PersistentData = device };
            using (var start = game.Start())
                start.AwaitGame();
            var folder = Path.Combine(device, "GameRes");
            if (linked)
                Assert.Equal("../../../other/new", new DirectoryInfo(Path.Combine(folder, "new")).LinkTarget);
            var wrong = NotAsListed(folder, list);
            Assert.True(
                wrong.Length == 0,
                $"Started from a copy taken {moment}, these files are not as their lines say: {string.Join(", ", wrong)}"
            );
            Assert.Equal(list.Order(), File.ReadAllLines(Path.Combine(folder, "list.setting.txt")).Order());
        }
    }

    /// <summary>The release's files that are not in the folder as the list says, with their sizes.</summary>
    private static string[] NotAsListed(string folder, string[] list)
    {
        var digests = File.ReadAllLines(Path.Combine(folder, "signed.setting.txt"))
            .Select(line => line.Split('|'))
            .ToDictionary(fields => fields[0], fields => fields[1]);
        return
        [
            .. from line in list
            let path = line.Split('|')[0]
            let file = Path.Combine(folder, path)
            let bytes = File.Exists(file) ? File.ReadAllBytes(file) : null
            where
                bytes is null
                || line != $"{path}|{XxHash64.HashToUInt64(bytes):X}|{bytes.Length}"
                || digests.GetValueOrDefault(path) != Convert.ToHexString(SHA256.HashData(bytes))
            select $"{path} ({(bytes is null ? "missing" : $"{bytes.Length} bytes")})",
        ];
    }

    private static string Text(string release, int index) =>
        string.Concat(Enumerable.Repeat($"{release} {index}; ", 40 + 13 * index));
}
