namespace Marchline.Services;

/// <summary>The requests that every <see cref="GameServer"/> answers.</summary>
public static class GameProtos
{
    /// <summary>Admits the session, whoever it is, and replies with the request's body.</summary>
    public const int LogIn = 1;

    /// <summary>Replies with the request's body.</summary>
    public const int Echo = 2;

    /// <summary>Replies with nothing, and broadcasts the request's body.</summary>
    public const int Shout = 3;

    /// <summary>Replies with nothing, and broadcasts the request's body as <see cref="MarchStarted"/>.</summary>
    public const int March = 10;

    /// <summary>A broadcast only.</summary>
    public const int MarchStarted = 11;
}
