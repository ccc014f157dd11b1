/*
 * Runs the player as a process of its own under a limit on open files, and judges it by its exit
 * code and output. One test installs an edition in this process and has the limited player replace
 * it; the other sets the limit too low for a start to succeed.
 */
using System.Collections.Concurrent;
using Marchline.Host;

namespace Launcher.Tests;

/// <summary>An update on a machine that allows the player little.</summary>
public sealed class TightMachineTests
{
    /// <summary>
    /// Well above the largest limit tested, 1,024, so a player that kept a descriptor open per file
    /// would run out.
    /// </summary>
    private const int Files = 3_000;

    [Theory]
    [InlineData(512)]
    [InlineData(1_024)]
    public void A_release_that_replaces_thousands_of_files_takes_its_place_under_a_tight_limit_on_open_files(
        int openFiles
    )
    {
        using var game = new Installation();
        game.Publish(Release("one"));
        using (var first = game.Start())
            first.AwaitUpdate();

        // The same paths with other text, so each file has to be replaced.
        game.Publish(Release("two"));
        var output = new ConcurrentQueue<string>();
        using (
            var player = new PlayerProcess(
                game.Settings,
                new() { Headless = true, ExitAfter = 3 },
                output.Enqueue,
                openFiles: openFiles
            )
        )
            Assert.True(player.WaitForExit() == 0, string.Join('\n', output));
        Assert.Contains("[Info] Download Completed.", output);
        // A sample of 31 files. The step of 97 varies both folder and name: 0, 97 and 194 are
        // many/00/00, many/00/97 and many/01/94.
        Assert.All(
            Enumerable.Range(0, Files).Where(index => index % 97 == 0),
            index => Assert.Equal($"two {index}", File.ReadAllText(game.UpdateFile(PathOf(index))))
        );
    }

    /// <summary>
    /// So few descriptors that the player runs out of them as it starts: whatever then fails is told in its log,
    /// which never fails for want of one itself.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(140)]
    public void A_player_that_runs_out_of_descriptors_still_tells_why(int openFiles)
    {
        using var game = new Installation();
        var output = new ConcurrentQueue<string>();
        using (
            var player = new PlayerProcess(
                game.Settings,
                new() { Headless = true, ExitAfter = 3 },
                output.Enqueue,
                openFiles: openFiles
            )
        )
            Assert.True(player.WaitForExit() == 1, string.Join('\n', output));
        Assert.Contains(output, line => line.StartsWith("[Exception]") || line.StartsWith("[Error]"));
        Assert.DoesNotContain(output, line => line.Contains("System.ConsolePal"));
    }

    private static (string Path, string Text)[] Release(string edition) =>
        [.. Enumerable.Range(0, Files).Select(index => (PathOf(index), $"{edition} {index}"))];

    /// <summary>
    /// Spreads the files over folders of a hundred: index 2,999 becomes many/29/99.
    /// </summary>
    private static string PathOf(int index) => $"many/{index / 100:D2}/{index % 100:D2}";
}
