/*
 * Accepts TCP connections on loopback and runs a GameSession for each on a task of its own. The
 * constructor binds the port and starts the Accept loop, and Serve adapts a socket's stream to the
 * session's read and write. Cancelling the shared stopping token ends the loop and cuts the open
 * connections.
 */
using System.Net;
using System.Net.Sockets;

namespace Marchline.Services;

/// <summary>Makes a session of every TCP connection.</summary>
internal sealed class TcpGate : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stopping = new();

    public TcpGate(GameServer server, int port)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(() => Accept(server));
    }

    public int Port { get; }

    public void Dispose()
    {
        // Cancelled before the listener goes, so that Accept takes the resulting exception for the
        // end.
        stopping.Cancel();
        listener.Dispose();
    }

    private async Task Accept(GameServer server)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var socket = await listener.AcceptSocketAsync(stopping.Token);
                _ = Task.Run(() => Serve(server, socket));
            }
            catch (Exception exception)
                when (exception is SocketException || stopping.IsCancellationRequested)
            {
                // A client that gave up while it waited, or the end of the server.
            }
        }
    }

    private async Task Serve(GameServer server, Socket socket)
    {
        await using var stream = new NetworkStream(socket, ownsSocket: true);
        // Disposing the stream makes a pending read fail, which the session treats as a lost
        // connection.
        await using var cut = stopping.Token.Register(stream.Dispose);
        socket.NoDelay = true;
        var buffer = new byte[16 * 1024];
        // The buffer can be reused because the session copies the bytes before it reads again; a
        // read of 0 means the client has gone.
        await GameSession.Serve(
            server,
            async () => buffer.AsMemory(0, await stream.ReadAsync(buffer)),
            frame => stream.WriteAsync(frame)
        );
    }
}
