/*
 * Plays one session per transport against a local game server and follows it through the game's
 * log and screen. One march is answered, a second is held back until the server is gone, and a
 * third click falls into the outage. After the restart the held march must be sent again and
 * succeed, while the third click leaves no trace.
 */
using System.Collections.Concurrent;
using Marchline.Services;

namespace Marchline.SystemTests;

public sealed class ConnectionTests
{
    private const string Marching = "Troop 1 marches";

    [Theory]
    [InlineData("tcp", "SOCKET_TCP")]
    [InlineData("kcp", "SOCKET_KCP")]
    [InlineData("ws", "SOCKET_WSS")]
    public void A_click_starts_a_march_and_one_that_the_server_took_down_with_it_is_answered_after_a_restart(
        string transport,
        string socket
    )
    {
        using var screen = new VirtualScreen();
        using var device = new Device(Packaging.LauncherOnly);
        using var game = device.Start(screen, new() { Scene = "world", Transport = transport });
        game.Log.Await("Logged in over " + socket);
        game.Log.Await("Entered World");
        screen.Click(Spots.Meadow);
        game.Log.Await(Marching);

        var server = device.Services.Game;
        using var unanswered = new BlockingCollection<GameRequest>();
        // Queues the request and sends no answer, so the march is still pending when the server
        // goes down.
        server.Handle(GameProtos.March, unanswered.Add);
        screen.Click(Spots.Meadow with { Y = 500 });
        Assert.True(unanswered.TryTake(out var pending, Patience.Limit));
        server.Dispose();

        // An order given while the server is away is not taken, and is no error. The outage is told of once, and
        // the attempts to come back go on without a word of their own.
        game.Log.Await("The game server is away");
        screen.Await($"offline-{transport}", frame => frame.ShowsOffline);
        // Counted before the click, so that an earlier connection attempt cannot satisfy the wait
        // below.
        var clicked = game.Log.Lines.Length;
        screen.Click(Spots.Meadow);
        game.Log.Await(" Connecting:", from: clicked);
        Assert.Single(game.Log.Lines, line => line.Contains(Marching));

        using var restarted = new GameServer(server.Settings);
        game.Log.Await("Logged in over " + socket);
        // The id is that of the held request: the same message comes again, not a new order.
        game.Log.Await($"Socket ReSend:{pending.MessageId} Retry:1");
        game.Log.Await(Marching);
        screen.Await($"online-{transport}", frame => frame.ShowsWorld && !frame.ShowsOffline);
        game.Log.Await("The game server is back");
        game.Finish();

        // The answered march and the resent one make two; a third would be the click during the
        // outage.
        Assert.Equal(2, game.Log.Lines.Count(line => line.Contains(Marching)));
        Assert.Single(game.Log.Lines, line => line.Contains("The game server is away"));
        Assert.DoesNotContain(game.Log.Lines, line => line.Contains("DROPED"));
    }
}
