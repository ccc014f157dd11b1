using System.Collections.Concurrent;

namespace Marchline.Services;

/// <summary>
/// A small game server that listens on TCP, KCP and WebSocket from construction until it is disposed. It leaves
/// unanswered what it has no handler for, and all but a log-in from a session that has not logged in. Any thread.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly ConcurrentDictionary<int, Action<GameRequest>> handlers = new();
    private readonly ConcurrentDictionary<GameSession, bool> sessions = new();
    private readonly List<IDisposable> gates = [];
    private int broadcasts;

    /// <param name="routes">Adds handlers before the first client can connect.</param>
    public GameServer(GameServerSettings settings, Action<GameServer>? routes = null)
    {
        Codec = new FrameCodec(settings.CipherKeys);
        Handle(GameProtos.LogIn, LogIn);
        Handle(GameProtos.Echo, request => request.Reply(request.Body));
        Handle(GameProtos.Shout, request => PassOn(request, GameProtos.Shout));
        Handle(GameProtos.March, request => PassOn(request, GameProtos.MarchStarted));
        routes?.Invoke(this);
        try
        {
            var tcp = Keep(new TcpGate(this, settings.TcpPort));
            var kcp = Keep(new KcpGate(this, settings.KcpPort));
            var web = Keep(new WebSocketGate(this, settings.WebSocketPort, settings.Authority));
            Settings = settings with { TcpPort = tcp.Port, KcpPort = kcp.Port, WebSocketPort = web.Port };
            WebSocketUrl = web.Url;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>With the ports that were taken: a server made from these after this one takes its place.</summary>
    public GameServerSettings Settings { get; }

    public string WebSocketUrl { get; }

    public FrameCodec Codec { get; }

    public ICollection<GameSession> Sessions => sessions.Keys;

    /// <summary>
    /// Adds or replaces the handler of a proto. One session's requests are handled in order, different sessions'
    /// side by side. A handler that throws ends its session.
    /// </summary>
    public void Handle(int protoId, Action<GameRequest> handler) => handlers[protoId] = handler;

    /// <summary>Sends a message to every session that has logged in.</summary>
    public void Broadcast(int protoId, ReadOnlySpan<byte> body)
    {
        var frame = Codec.Broadcast(Interlocked.Increment(ref broadcasts), protoId, body);
        foreach (var session in Sessions.Where(session => session.IsLoggedIn))
            session.Send(frame);
    }

    /// <summary>Stops at once and frees the ports, cutting the open connections.</summary>
    public void Dispose()
    {
        gates.ForEach(gate => gate.Dispose());
        gates.Clear();
    }

    internal void Join(GameSession session) => sessions[session] = true;

    internal void Leave(GameSession session) => sessions.TryRemove(session, out _);

    internal void Dispatch(GameRequest request)
    {
        var admitted = request.Session.IsLoggedIn || request.ProtoId == GameProtos.LogIn;
        if (admitted && handlers.TryGetValue(request.ProtoId, out var handler))
            handler(request);
    }

    private static void LogIn(GameRequest request)
    {
        request.Session.IsLoggedIn = true;
        request.Reply(request.Body);
    }

    private void PassOn(GameRequest request, int protoId)
    {
        request.Reply();
        Broadcast(protoId, request.Body);
    }

    private T Keep<T>(T gate)
        where T : IDisposable
    {
        gates.Add(gate);
        return gate;
    }
}
