namespace Marchline.Kcp;

/// <summary>Times the questions to a peer whose window is shut, in case the news of its opening was lost.</summary>
internal sealed class WindowProbe
{
    private const uint FirstWait = 7_000;
    private const uint LongestWait = 120_000;

    private uint wait;
    private uint due;

    public bool IsDue(uint now, int peerWindow)
    {
        if (peerWindow > 0)
        {
            wait = 0;
            return false;
        }

        var waiting = wait > 0;
        if (waiting && now.Since(due) < 0)
            return false;

        wait = waiting ? Math.Min(wait + wait / 2, LongestWait) : FirstWait;
        due = now + wait;
        return waiting;
    }
}
