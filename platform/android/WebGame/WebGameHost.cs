/*
 * Runs the mini-game from opening its page to reporting its result. Open starts a server and sends
 * the browser to it; OnPhase then polls the server's Outcome in each input phase, so the result is
 * posted from the frame loop and not from the server's background task.
 */
namespace Zorpa.Android;

/// <summary>Shows the mini-game, one page at a time, and tells the game how it ended.</summary>
internal sealed class WebGameHost : EngineSystem
{
    private WebGameServer? server;

    public void Open(Uri page, int level, int requestedLevel, string language)
    {
        Close();
        server = new WebGameServer(page);
        var query = FormattableString.Invariant(
            $"level={level}&goal={requestedLevel}&language={Uri.EscapeDataString(language)}&ticket={server.Ticket}"
        );
        if (Browser.Open($"{page.GetLeftPart(UriPartial.Path)}?{query}"))
            return;

        Close();
        throw new JavaException("The mini-game's page could not be shown.");
    }

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Input || server?.Outcome is not { } outcome)
            return;

        // Dropping the server first means that the next frame finds no outcome to post again.
        Close();
        Engine.PostMessage("H5WebGameManager", "CallBack", outcome);
    }

    protected override void OnStop() => Close();

    private void Close()
    {
        server?.Dispose();
        server = null;
    }
}
