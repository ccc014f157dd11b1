using System.Globalization;

namespace SDKModule;

/// <summary>
/// Shows the mini-game's page from its first frame on, and destroys its scene object when the page has closed.
/// Set the properties before that frame. Main thread only.
/// </summary>
public sealed class H5WebGameManager : Behaviour
{
    private const string PageAddress = "http://127.0.0.1:28081/PebbleHop/index.html";

    /// <summary>Free for the game logic.</summary>
    public static string CampaignType { get; set; } = "";

    /// <summary>The level to start at; afterwards, the level reached.</summary>
    public int CurLevel { get; set; }

    public int ReqLevel { get; set; }

    public string Language { get; set; } = "";

    /// <summary>Receives the level reached and the page's flag.</summary>
    public Action<int, bool>? OnH5GameExit { get; set; }

    /// <summary>A failure is only logged.</summary>
    public void OpenH5WebGame()
    {
        Log.Info($"H5WebGameManager::OpenH5WebGame reqlevel:{ReqLevel}  Language:{Language}");
        try
        {
            using var activity = Java.CurrentActivity();
            activity.Call("OpenH5WebGame", PageAddress, CurLevel, ReqLevel, Language);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Where the Android side's close message arrives: the level, "#" and the flag.</summary>
    public void CallBack(string msg)
    {
        Log.Info("H5WebGameManager::Callback:" + msg);
        var pieces = msg.Split('#');
        var flag = pieces is [_, var second, ..] && second.ToLowerInvariant() is "1" or "true";
        if (int.TryParse(pieces[0], CultureInfo.InvariantCulture, out var level))
            CurLevel = level;

        try
        {
            OnH5GameExit?.Invoke(CurLevel, flag);
        }
        finally
        {
            // Left behind, the object would catch the close message of the next page, which goes by name.
            Owner.Destroy();
        }
    }

    protected override void OnFirstFrame()
    {
        Owner.Name = nameof(H5WebGameManager);
        OpenH5WebGame();
    }
}
