using System.Net;
using System.Net.Sockets;

namespace Network.Tests;

/// <summary>A TCP listener whose connections the test reads and writes by hand.</summary>
internal sealed class BareServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public BareServer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public NetworkStream Accept(Rig rig)
    {
        var socket = rig.Await(listener.AcceptSocketAsync());
        socket.NoDelay = true;
        return new NetworkStream(socket, ownsSocket: true) { ReadTimeout = 60_000 };
    }

    /// <summary>Connects the rig's channel, past its log-in gate, and returns the server's end.</summary>
    public NetworkStream Connect(Rig rig)
    {
        Assert.True(rig.Connect("127.0.0.1", Port));
        rig.Channel.SocketAuthed = true;
        return Accept(rig);
    }

    public void Dispose() => listener.Dispose();
}
