using Marchline.Player;

namespace Marchline.SystemTests;

/// <summary>The player's process and its log. Disposal kills it.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly PlayerProcess player;
    private readonly VirtualScreen? screen;
    private readonly string title;

    public RunningGame(PlayerSettings settings, PlayerOptions options, VirtualScreen? screen)
    {
        (this.screen, title) = (screen, settings.Desktop.Title);
        player = new PlayerProcess(settings, options, Log.Add, screen?.Display);
    }

    public Transcript Log { get; } = new();

    public int OpenFiles => Processes.OpenFiles(player.Id);

    public long PeakMemory => Processes.PeakMemory(player.Id);

    /// <summary>Ends the run as a user does, or lets a headless one end itself. It must have gone without an error.</summary>
    public void Finish()
    {
        screen?.CloseWindow(title);
        player.Kill(grace: Patience.Limit);
        Assert.True(player.WaitForExit() == 0, $"{Log}");
        Log.AssertNoError();
    }

    public void Dispose() => player.Dispose();
}
