/*
 * Carries game sessions over WebSocket at one path of a WebEndpoint. Serve upgrades a request and
 * gives GameSession a read and a write over the socket, then closes its side when the session is
 * over. Each outgoing frame is one binary message, while incoming parts are passed on as they
 * arrive, without regard to message borders.
 */
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Marchline.Services;

/// <summary>Makes a session of every WebSocket connection to its URL.</summary>
internal sealed class WebSocketGate : IDisposable
{
    private const string Path = "/game";

    private readonly WebEndpoint endpoint;

    public WebSocketGate(GameServer server, int port, ThrowawayAuthority? authority)
    {
        endpoint = new WebEndpoint(
            app =>
            {
                app.UseWebSockets();
                app.Map(Path, context => Serve(server, context));
            },
            authority,
            port
        );
        // Needs the endpoint to be listening already, since a port of 0 is known only then.
        Url = $"{(authority is null ? "ws" : "wss")}://127.0.0.1:{Port}{Path}";
    }

    public int Port => endpoint.Port;

    public string Url { get; }

    public void Dispose() => endpoint.Dispose();

    private static async Task Serve(GameServer server, HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var (buffer, aborted) = (new byte[16 * 1024], context.RequestAborted);
        await GameSession.Serve(
            server,
            Read,
            frame =>
                socket.SendAsync(frame.AsMemory(), WebSocketMessageType.Binary, endOfMessage: true, aborted)
        );
        // In other states the close has been sent already or the connection is lost, and another
        // close would throw.
        if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "Session over", aborted);

        async ValueTask<ReadOnlyMemory<byte>> Read()
        {
            ValueWebSocketReceiveResult part;
            // Empty data parts are skipped, because an empty result ends the session; a close
            // message also counts 0 bytes and is let through to do just that.
            do part = await socket.ReceiveAsync(buffer.AsMemory(), aborted);
            while (part is { Count: 0, MessageType: not WebSocketMessageType.Close });
            return buffer.AsMemory(0, part.Count);
        }
    }
}
