using Marchline.Messages;

/// <summary>Asks for a march, and hears of every march that the server announces, this player's own too.</summary>
internal sealed class Marches
{
    public static void Start(CallBack done)
    {
        if (Server.Name is not null)
        {
            // The bus calls a method of an object, and never a static one.
            GlobalEvent.AddEvent(typeof(MarchStarted), new Marches().OnMarchStarted);
            NetworkManager.Send(
                new MarchRequest
                {
                    Troop = 1,
                    U = 12,
                    V = 7,
                }
            );
        }
        done();
    }

    /// <summary>Receives the arguments of the dispatch as one array, whose only element is the message.</summary>
    private void OnMarchStarted(params object?[] args)
    {
        if (args is [MarchStarted march])
            Log.Info($"Troop {march.Troop} marches to {march.U}, {march.V}.");
    }
}
