using Marchline.Game;
using Marchline.Services;

namespace Marchline.Tests;

public sealed class SessionTests : IDisposable
{
    /// <summary>A whole number of frames to the second, in binary too, so that waits end on a frame of their own.</summary>
    private const double FrameSeconds = 0.25;

    private readonly GameServerSettings server;
    private readonly TestEngine engine;
    private readonly Session session;
    private readonly List<double> attempts = [];
    private int changes;

    public SessionTests()
    {
        var keys = new byte[CSocketCrypto.KeyCount];
        CSocketCrypto.SetKeys(keys);
        using (var first = new GameServer(new(keys)))
            server = first.Settings;

        engine = new TestEngine(settings =>
            settings with
            {
                Arguments = new Dictionary<string, string> { ["tcpAddress"] = $"127.0.0.1:{server.TcpPort}" },
            }
        );
        engine.Tick += NetworkManager.Update;
        session = new SceneObject("Session").Add<Session>();
        session.Changed += () => changes++;
    }

    public void Dispose()
    {
        NetworkManager.Dispose();
        engine.Dispose();
    }

    [Fact]
    public void Attempts_to_come_back_wait_twice_as_long_each_time_and_an_outage_is_logged_as_it_begins_and_ends()
    {
        var tried = false;
        Attempt(() => session.LogIn(() => tried = true));
        RunFor(100);
        Assert.True(tried);
        Assert.Equal([0, 1, 3, 7, 15, 31, 61, 91], attempts);

        // The server comes back between two attempts, and the next one finds it.
        using (new GameServer(server))
        {
            RunFor(31);
            Assert.True(session.IsOnline);
            Assert.Equal(121, attempts[^1]);
        }

        // After a success the waits are short again.
        engine.StepUntil(() => !session.IsOnline);
        var lost = Time.Game;
        RunFor(8);
        Assert.Equal([1, 3, 7], attempts.Where(at => at > lost).Select(at => at - lost));

        Assert.Equal(
            [
                "Error: The game server cannot be reached (no connection); trying again.",
                "Info: The game server is back, after 121 s away.",
                "Warning: The game server is away (SocketError); trying again, less often the longer it stays away.",
            ],
            engine.Log.ToString().Split('\n').Where(line => line.Contains("The game server"))
        );
    }

    private void RunFor(double seconds)
    {
        for (var frame = 0; frame < seconds / FrameSeconds; frame++)
            Attempt(() => engine.Step(1, FrameSeconds));
    }

    /// <summary>
    /// Does what may begin an attempt to connect, and notes when one began. Its answer comes in real time, so the
    /// clock stands still until the session has it: the next wait then starts when this attempt did.
    /// </summary>
    private void Attempt(Action action)
    {
        var before = changes;
        action();

        // Going offline to dial is one change, and the answer the second.
        if (changes == before)
            return;
        attempts.Add(Time.Game);
        engine.StepUntil(() => changes >= before + 2);
    }
}
