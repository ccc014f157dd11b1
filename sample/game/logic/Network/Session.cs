using Marchline.Messages;

namespace Marchline.Game;

/// <summary>
/// Stays logged in: whenever the link fails, it connects again, logs in and resends what is unanswered. It waits
/// twice as long after each failed attempt, up to half a minute, so that a server that is down for an hour is asked
/// some 120 times rather than 3,600; and it logs an outage once as it begins and once as it ends.
/// </summary>
internal sealed class Session : Behaviour
{
    private const float FirstWait = 1;
    private const float LongestWait = 30;

    private float wait = FirstWait;
    private bool isRetryDue;

    // Present until the first attempt has ended.
    private CallBack? starting;

    // When the server was lost, while it is away.
    private double? awaySince;

    public event Action? Changed;

    public bool IsOnline => NetworkManager.Get().SocketAuthed;

    /// <param name="tried">Called after the first attempt, whichever way it went: the scenes need no server.</param>
    public void LogIn(CallBack tried)
    {
        starting = tried;
        NetworkManager.OnInstance = () => new GameChannel(OnFailed);
        Connect();
    }

    private void Connect()
    {
        isRetryDue = false;
        SetOnline(false);
        var (address, port, type) = GameServerAddress.Find();
        NetworkManager.Connect(address, port, OnConnected, type);
    }

    private void OnConnected(bool connected)
    {
        // A log-in of an earlier attempt may still be pending, and must not block this one.
        if (connected)
            NetworkManager.Send(new LogIn { Name = Engine.Device.Name }, OnLoggedIn, supportMultiple: true);
        else
            OnFailed("no connection");
    }

    private void OnLoggedIn(object? reply)
    {
        SetOnline(true);
        wait = FirstWait;
        if (awaySince is { } since)
            Log.Info($"The game server is back, after {Time.Real - since:0} s away.");
        awaySince = null;
        Log.Info($"Logged in over {NetworkManager.Get().Sock?.CSocketType}.");
        NetworkManager.Get().ReSendFailedMessages();
        EndFirstAttempt();
    }

    private void OnFailed(string reason)
    {
        if (isRetryDue)
            return;

        isRetryDue = true;
        CallLater(Connect, wait);
        wait = Math.Min(2 * wait, LongestWait);
        SetOnline(false);
        if (awaySince is null)
            ReportAway(reason);
        EndFirstAttempt();
    }

    private void ReportAway(string reason)
    {
        awaySince = Time.Real;

        // A server that goes away is an everyday event. One that was never there points to a wrong setting.
        if (starting is null)
            Log.Warning(
                $"The game server is away ({reason}); trying again, less often the longer it stays away."
            );
        else
            Log.Error($"The game server cannot be reached ({reason}); trying again.");
    }

    private void SetOnline(bool isOnline)
    {
        NetworkManager.Get().SocketAuthed = isOnline;
        Changed?.Invoke();
    }

    private void EndFirstAttempt()
    {
        (var waiting, starting) = (starting, null);
        waiting?.Invoke();
    }
}
