using Zorpa.UI;

namespace Marchline.Player;

/// <summary>
/// Ends a run that nobody watches. The frames are counted from the moment the game is ready, or from the first sign
/// that it may never be: an error, or an alert that waits for a click. Either of those fails the run, and so does a
/// game that is not ready in time.
/// </summary>
internal sealed class UnattendedRun : EngineSystem
{
    private volatile bool hasFailed;

    public UnattendedRun() => Log.Written += OnLog;

    public int FramesLeft { get; set; }

    /// <summary>Seconds from start-up.</summary>
    public double ReadyWithin { get; set; } = PlayerOptions.UsualReadyWithin;

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Output)
            return;

        if (!hasFailed && Stage.Current.Root.Children is [.., LauncherAlert])
        {
            Console.Error.WriteLine("The launcher shows an alert, which nobody is there to answer.");
            hasFailed = true;
        }

        if (!hasFailed && !Engine.IsGameReady && Time.Real > ReadyWithin)
        {
            Console.Error.WriteLine(
                $"The game has not reported that its scene is up within the {ReadyWithin} s that --ready-within allows."
            );
            (hasFailed, FramesLeft) = (true, 0);
        }

        if ((hasFailed || Engine.IsGameReady) && --FramesLeft <= 0)
            Engine.Quit();
    }

    protected override void OnStop()
    {
        Log.Written -= OnLog;
        if (hasFailed || !Engine.IsGameReady)
            Engine.MarkFailed();
    }

    private void OnLog(LogKind kind, string text)
    {
        if (kind is not (LogKind.Info or LogKind.Warning))
            hasFailed = true;
    }
}
