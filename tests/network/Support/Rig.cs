using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Network.Tests;

public enum Road
{
    Tcp,
    Kcp,
    Ws,
    Wss,
}

/// <summary>An engine, a channel and a game server, with the steps that tests of them have in common.</summary>
internal sealed class Rig : IDisposable
{
    /// <summary>A proto whose requests the server keeps for the test to answer.</summary>
    public const int Held = 5;

    /// <summary>So long that the frames spent waiting for a socket never add up to it.</summary>
    public const int TimeoutSeconds = 100_000;

    public static readonly byte[] Keys = [.. Enumerable.Range(0, 128).Select(i => (byte)i)];
    public static readonly ThrowawayAuthority Authority = new("localhost", "127.0.0.1", "game.test");

    private readonly ScratchFolder certificates = new();
    private readonly ConcurrentQueue<GameRequest> held = new();
    private readonly Road road;
    private GameServer? server;

    /// <param name="settings">Changes the engine's settings.</param>
    public Rig(Road road = Road.Tcp, Func<EngineSettings, EngineSettings>? settings = null)
    {
        this.road = road;
        Engine = new TestEngine(defaults =>
        {
            var trusting = defaults with
            {
                TrustedRootFile = Authority.WriteRoot(certificates.At("root.pem")),
            };
            return settings?.Invoke(trusting) ?? trusting;
        });
        Engine.Tick += NetworkManager.Update;
        CSocketCrypto.SetKeys(Keys);
        NetworkManager.OnInstance = () => new RecordingChannel { SocketTimeout = TimeoutSeconds * 1000 };
        Channel = (RecordingChannel)NetworkManager.Get();
    }

    public static TheoryData<Road> Roads => [.. Enum.GetValues<Road>()];

    public TestEngine Engine { get; }

    public RecordedLog Log => Engine.Log;

    public RecordingChannel Channel { get; }

    public GameServer Server =>
        server ??= Start(new(Keys) { Authority = road == Road.Wss ? Authority : null });

    public static Rig LoggedIn(Road road = Road.Tcp, Func<EngineSettings, EngineSettings>? settings = null)
    {
        var rig = new Rig(road, settings);
        Assert.True(rig.Await(rig.StartConnect));
        rig.LogIn();
        return rig;
    }

    /// <summary>A TCP port on loopback that refuses connections for as long as the socket lives.</summary>
    public static Socket ClosedPort(out int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        return socket;
    }

    public void StartConnect(CallBack<bool>? callBack)
    {
        var (address, port, type) = road switch
        {
            Road.Tcp => ("127.0.0.1", Server.Settings.TcpPort, CSocketType.SOCKET_TCP),
            Road.Kcp => ("127.0.0.1", Server.Settings.KcpPort, CSocketType.SOCKET_KCP),
            _ => (Server.WebSocketUrl, 0, CSocketType.SOCKET_WSS),
        };
        NetworkManager.Connect(address, port, callBack, type);
    }

    public bool Connect(string address, int port, CSocketType type = CSocketType.SOCKET_TCP) =>
        Await(done => NetworkManager.Connect(address, port, done, type));

    public bool Await(Action<CallBack<bool>> start)
    {
        bool? result = null;
        start(value =>
            result = result is null ? value : throw new InvalidOperationException("Called back twice.")
        );
        Until(() => result is not null);
        return result!.Value;
    }

    public T Await<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void LogIn()
    {
        NetworkManager.Send(new Message(GameProtos.LogIn), _ => Channel.SocketAuthed = true);
        Assert.StartsWith("reply", Assert.Single(Events(1)));
    }

    public void RestartServer()
    {
        Server.Dispose();
        server = Start(Server.Settings);
    }

    /// <summary>KCP flushes only as the clock moves.</summary>
    public void Until(Func<bool> condition) => Engine.StepUntil(condition, road == Road.Kcp ? 0.01 : 0);

    /// <summary>Waits for at least that many hook calls and takes all that there are.</summary>
    public string[] Events(int count)
    {
        Until(() => Channel.Events.Count >= count);
        string[] events = [.. Channel.Events];
        Channel.Events.Clear();
        return events;
    }

    public void Expect(params string[] events) => Assert.Equal(events, Events(events.Length));

    public GameRequest NextHeld()
    {
        GameRequest? request = null;
        Until(() => held.TryDequeue(out request));
        return request!;
    }

    /// <summary>Sends bytes to the only client, as they are.</summary>
    public void Inject(byte[] bytes) => Server.Sessions.Single().Send(bytes);

    /// <summary>Jumps past the deadline of all that has been sent, and runs enough frames to look at each.</summary>
    public void PassDeadlines()
    {
        Engine.Clock.Advance(TimeSpan.FromSeconds(TimeoutSeconds + 2));
        Engine.Step(10, seconds: 0);
    }

    public void Dispose()
    {
        NetworkManager.Dispose();
        server?.Dispose();
        (HttpDNS.Handler, HttpDNS.SystemLookup) = (null, Dns.GetHostAddressesAsync);
        Engine.Dispose();
        certificates.Dispose();
    }

    private GameServer Start(GameServerSettings settings) =>
        new(settings, routes => routes.Handle(Held, held.Enqueue));
}
