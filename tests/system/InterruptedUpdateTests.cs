/*
 * Cuts a hot update short by letting the CDN stall after a set number of bytes, then starts the
 * player again on the same device and checks that the update still completes. After each
 * interrupted start the update folder must hold the whole release or none of it, and at the end no
 * partial file may remain. One test sets the stall points by percentage; the other gives each
 * start the same small budget until one gets through.
 */
using System.IO.Hashing;

namespace Marchline.SystemTests;

public sealed class InterruptedUpdateTests
{
    /// <summary>Stands for the stall that catches the first file before any of its bytes.</summary>
    private const int AfterTheList = -1;

    /// <param name="percents">For each start, how much of the whole update gets through before the player is killed.</param>
    [Theory]
    [InlineData(0)] // Within the file list.
    [InlineData(AfterTheList)]
    [InlineData(5)]
    [InlineData(50)]
    [InlineData(99)]
    [InlineData(10, 30, 20)]
    public void The_start_after_a_killed_download_finishes_it(params int[] percents)
    {
        using var device = new Device(Packaging.LauncherOnly);
        var cdn = device.Services.Cdn;
        foreach (var percent in percents)
        {
            var stalled = cdn.StallAfter(StallPoint(device, percent));
            using (var killed = device.StartHeadless())
            {
                // A stall inside the list may come before any partial file exists, so a single
                // request is enough there; otherwise a partial file must be on disk.
                Patience.Until(
                    () => stalled.IsCompleted && (cdn.Requests.Count == 1 || Unfinished(device).Length > 0),
                    () => $"No download is under way:\n{killed.Log}"
                );
                Assert.DoesNotContain(killed.Log.Lines, line => line.Contains("Download Completed."));
            }
            AssertOneRelease(device);
        }

        cdn.StallAfter(long.MaxValue);
        using var game = device.StartHeadless(exitAfter: 3);
        game.Finish();

        var listed = File.ReadAllLines(Path.Combine(device.Build.Cdn, "list.setting.txt"))
            .Where(line => !SampleContent.IsLauncherFile(line))
            .ToHashSet();
        Assert.NotEmpty(listed);
        Assert.All(listed, line => Assert.Equal(line, Describe(device, line.Split('|')[0])));
        Assert.Equal(
            listed,
            File.ReadAllLines(Path.Combine(device.UpdateFolder, "list.setting.txt")).ToHashSet()
        );
        Assert.Empty(Unfinished(device));
    }

    [Fact]
    public void Starts_killed_again_and_again_each_take_up_the_last_and_in_the_end_every_file_arrives()
    {
        using var device = new Device(Packaging.LauncherOnly);
        var cdn = device.Services.Cdn;
        var largest = File.ReadAllLines(Path.Combine(device.Build.Cdn, "list.setting.txt"))
            .Where(line => !SampleContent.IsLauncherFile(line))
            .Max(line => long.Parse(line.Split('|')[2]));
        // Less than a third of the largest file gets through in each start.
        var budget = largest / 3;
        var starts = 0;
        for (var updated = false; !updated; starts++)
        {
            // With an update of 900 bytes and a budget of 100, the limit is 2 * 900 / 100 + 3 = 21
            // starts already made, so a 23rd fails instead of the loop running on.
            Assert.True(
                starts <= 2 * device.Build.UpdateBytes / budget + 3,
                $"{starts} starts did not finish"
            );
            var stalled = cdn.StallAfter(budget);
            using (var game = device.StartHeadless(exitAfter: 3))
            {
                Patience.Until(
                    () =>
                        stalled.IsCompleted
                        || game.Log.Lines.Any(line => line.Contains("Download Completed.")),
                    () => $"The start neither stalled nor finished:\n{game.Log}"
                );
                // A start that stalled counts as unfinished whatever its log says, and is ended
                // without waiting for a normal exit.
                updated = !stalled.IsCompleted;
                if (updated)
                    game.Finish();
            }
            AssertOneRelease(device);
        }

        // The count includes the start that finished. The largest file alone uses up at least
        // three budgets, and the list draws on them too.
        Assert.True(starts > 3, $"The line never stalled: {starts} starts.");
        var listed = File.ReadAllLines(Path.Combine(device.Build.Cdn, "list.setting.txt"))
            .Where(line => !SampleContent.IsLauncherFile(line));
        Assert.All(listed, line => Assert.Equal(line, Describe(device, line.Split('|')[0])));
        Assert.Empty(Unfinished(device));
    }

    /// <summary>Either nothing of the release is in place, or all of it is, each file as listed, with its lines.</summary>
    private static void AssertOneRelease(Device device)
    {
        var listed = File.ReadAllLines(Path.Combine(device.Build.Cdn, "list.setting.txt"))
            .Where(line => !SampleContent.IsLauncherFile(line))
            .ToArray();
        var registry = Path.Combine(device.UpdateFolder, "list.setting.txt");
        var registered = File.Exists(registry) ? File.ReadAllLines(registry).ToHashSet() : [];
        if (!listed.Any(line => File.Exists(Path.Combine(device.UpdateFolder, line.Split('|')[0]))))
        {
            Assert.DoesNotContain(listed, registered.Contains);
            return;
        }
        Assert.All(listed, line => Assert.Equal(line, Describe(device, line.Split('|')[0])));
        // The superset comes first: the registry may hold lines from outside the release, but must
        // have all of the release's own.
        Assert.Subset(registered, listed.ToHashSet());
    }

    /// <summary>
    /// The list's bytes count towards the limit, so its exact length lets it through and nothing
    /// after it. Multiplying before dividing keeps small shares: 5 percent of 50 bytes is 250 / 100
    /// = 2, not 0.
    /// </summary>
    private static long StallPoint(Device device, int percent) =>
        percent == AfterTheList
            ? new FileInfo(Path.Combine(device.Build.Cdn, "list.setting.txt")).Length
            : device.Build.UpdateBytes * percent / 100;

    private static string[] Unfinished(Device device) =>
        Directory.GetFiles(device.UpdateFolder, "*.partial", SearchOption.AllDirectories);

    /// <summary>
    /// Rebuilds a file's list line from its bytes on disk, so comparing the two checks hash and
    /// size at once. The hash is upper-case hex without leading zeros: three bytes hashing to 0x0A5
    /// end in "|A5|3". A missing file throws, which fails the test too.
    /// </summary>
    private static string Describe(Device device, string path)
    {
        var bytes = File.ReadAllBytes(Path.Combine(device.UpdateFolder, path));
        return $"{path}|{XxHash64.HashToUInt64(bytes):X}|{bytes.Length}";
    }
}
