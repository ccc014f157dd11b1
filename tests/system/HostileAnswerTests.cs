namespace Marchline.SystemTests;

public sealed class HostileAnswerTests
{
    [Fact]
    public void Sixty_megabytes_of_junk_as_the_version_document_cost_a_start_little_memory_and_log()
    {
        using var device = new Device(Packaging.LauncherOnly);
        device.Services.Versions.Document = new string('{', 60_000_000);
        using var game = device.StartHeadless();

        game.Log.Await("ShowAlert: TIPS_NETWORK_ERROR");
        // A normal start peaks near 210 MB; one that took the junk in whole went past 900 MB.
        Assert.InRange(game.PeakMemory, 1, 600_000_000);
        Assert.All(game.Log.Lines, line => Assert.InRange(line.Length, 0, 10_000));
    }
}
