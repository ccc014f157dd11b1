using System.Threading.Channels;

namespace Marchline.Services;

/// <summary>One client's connection, whatever carries it. Any thread.</summary>
public sealed class GameSession
{
    private readonly FrameCutter cutter = new();
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(
        new() { SingleReader = true, AllowSynchronousContinuations = true }
    );

    private GameSession(GameServer server) => Server = server;

    public GameServer Server { get; }

    /// <summary>A log-in handler sets this to let the session's other requests through.</summary>
    public bool IsLoggedIn { get; set; }

    /// <summary>Sends bytes as they are, after those sent before. The array must not change afterwards.</summary>
    public void Send(byte[] frame) => outgoing.Writer.TryWrite(frame);

    /// <summary>Ends the session after what has been sent.</summary>
    public void Close() => outgoing.Writer.TryComplete();

    /// <summary>Serves a connection until either side ends it. The caller then closes what carried it.</summary>
    /// <param name="read">Gives the next bytes from the client; none when it has gone.</param>
    /// <param name="write">Sends one frame.</param>
    internal static async Task Serve(
        GameServer server,
        Func<ValueTask<ReadOnlyMemory<byte>>> read,
        Func<byte[], ValueTask> write
    )
    {
        var session = new GameSession(server);
        server.Join(session);
        _ = session.ReadRequests(read);
        try
        {
            await foreach (var frame in session.outgoing.Reader.ReadAllAsync())
                await write(frame);
        }
        catch (Exception exception) when (IsLostConnection(exception)) { }
        finally
        {
            session.Close();
            server.Leave(session);
        }
    }

    private static bool IsLostConnection(Exception exception) =>
        exception
            is IOException
                or OperationCanceledException
                or ObjectDisposedException
                or System.Net.WebSockets.WebSocketException;

    private async Task ReadRequests(Func<ValueTask<ReadOnlyMemory<byte>>> read)
    {
        try
        {
            while (await read() is { IsEmpty: false } bytes)
            {
                cutter.Append(bytes.Span);
                while (cutter.Next() is { } payload)
                {
                    var (messageId, protoId, body) = Server.Codec.ReadRequest(payload);
                    Server.Dispatch(new GameRequest(this, messageId, protoId, body));
                }
            }
        }
        catch (Exception exception)
        {
            if (!IsLostConnection(exception))
                Console.Error.WriteLine($"The game server ends a session: {exception}");
        }
        Close();
    }
}
