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
            using var killed = device.StartHeadless();
            Patience.Until(
                () => stalled.IsCompleted && (cdn.Requests.Count == 1 || Unfinished(device).Length > 0),
                () => $"No download is under way:\n{killed.Log}"
            );
            Assert.DoesNotContain(killed.Log.Lines, line => line.Contains("Download Completed."));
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

    private static long StallPoint(Device device, int percent) =>
        percent == AfterTheList
            ? new FileInfo(Path.Combine(device.Build.Cdn, "list.setting.txt")).Length
            : device.Build.UpdateBytes * percent / 100;

    private static string[] Unfinished(Device device) =>
        Directory.GetFiles(device.UpdateFolder, "*.partial", SearchOption.AllDirectories);

    private static string Describe(Device device, string path)
    {
        var bytes = File.ReadAllBytes(Path.Combine(device.UpdateFolder, path));
        return $"{path}|{XxHash64.HashToUInt64(bytes):X}|{bytes.Length}";
    }
}
