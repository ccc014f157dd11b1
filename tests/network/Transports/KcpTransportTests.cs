using System.Net;
using System.Net.Sockets;
using Marchline.Kcp;

namespace Network.Tests;

public class KcpTransportTests
{
    private static readonly FrameCodec Codec = new(Rig.Keys);

    [Fact]
    public void Only_the_dialled_server_is_heard()
    {
        using var rig = new Rig(Road.Kcp);
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var client = Greet(rig, server);

        stranger.Send(Datagram(Codec.Broadcast(1, 7, "forged"u8)), client);
        server.Send([1, 2, 3], client);
        server.Send([], client);
        server.Send(Datagram([], Codec.Broadcast(1, 7, "real"u8)), client);
        rig.Expect("broadcast 1/7 <real>");
    }

    [Fact]
    public void A_frame_far_larger_than_the_receive_buffer_arrives()
    {
        using var rig = Rig.LoggedIn(Road.Kcp);
        var body = new byte[200_000];
        new Random(3).NextBytes(body);

        rig.Server.Broadcast(7, body);
        rig.Expect($"broadcast 1/7 <{System.Text.Encoding.Latin1.GetString(body)}>");
    }

    [Fact]
    public void A_missing_server_shows_only_as_a_timeout()
    {
        using var rig = new Rig(Road.Kcp);
        rig.Server.Dispose();
        Assert.True(rig.Await(rig.StartConnect));

        NetworkManager.Send(new Message(GameProtos.LogIn, "patient"));
        rig.Engine.StepFor(5);
        rig.RestartServer();
        rig.Expect("reply 1/1 <patient>");
    }

    [Fact]
    public void A_frame_too_long_for_one_message_ends_the_connection()
    {
        using var rig = Rig.LoggedIn(Road.Kcp);
        NetworkManager.Send(new Message(GameProtos.Echo, new string('x', 127 * 1376)));

        rig.Expect("error SocketError");
        Assert.EndsWith("Err:CSocketKCP:: Send Error.", rig.Log.Warnings.Single());
    }

    [Fact]
    public void The_game_may_reconnect_from_an_error_that_a_flush_raises()
    {
        using var rig = Rig.LoggedIn(Road.Kcp);
        var transport = rig.Channel.Sock!;
        transport.Disconnect();

        Assert.True(
            rig.Await(connected =>
            {
                rig.Channel.React = _ => rig.StartConnect(connected);
                transport.Send([1, 0]);
            })
        );
        rig.Expect("error NotConnected");
        Assert.Same(rig.Channel.Sock, CSocketKCP.connections.Values.Single());
    }

    /// <summary>Connects the channel and learns its address from a first request.</summary>
    private static IPEndPoint Greet(Rig rig, UdpClient server)
    {
        Assert.True(
            rig.Connect("127.0.0.1", ((IPEndPoint)server.Client.LocalEndPoint!).Port, CSocketType.SOCKET_KCP)
        );
        NetworkManager.Send(new Message(GameProtos.LogIn));

        var first = rig.Await(server.ReceiveAsync());
        Assert.Equal("1105222051008000", Convert.ToHexString(first.Buffer[..8]));
        return first.RemoteEndPoint;
    }

    private static byte[] Datagram(params byte[][] messages)
    {
        byte[] datagram = [];
        var sender = new KcpConnection(0x20220511)
        {
            Output = bytes => datagram = bytes.ToArray(),
            Tuning = { CongestionControl = false },
        };
        foreach (var message in messages)
            sender.TrySend(message);
        sender.Update(0);
        return datagram;
    }
}
