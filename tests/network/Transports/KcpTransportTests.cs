/*
 * Tests the client's KCP transport over loopback UDP, partly against the rig's own server and
 * partly against a plain UdpClient that sends hand-built packets. With a plain socket, Greet must
 * run first, since the client's address is known only from its first datagram. Segment writes a
 * raw KCP segment and Segments reads them back, which gives control over sequence and fragment
 * numbers; Datagram lets a real KcpConnection do the packing instead.
 */
using System.Net;
using System.Net.Sockets;
using Marchline.Kcp;
using static System.Buffers.Binary.BinaryPrimitives;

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

        // The stranger's datagram is well formed and carries the right conversation number and the
        // first sequence number, so just its source address tells it from the server's. Were it
        // accepted, the forged text would be reported first.
        stranger.Send(Datagram(Codec.Broadcast(1, 7, "forged"u8)), client);
        // Three bytes are less than a 24-byte segment header, and the next datagram has none at
        // all; neither may disturb the link. The empty message packed ahead of the real frame must
        // not either.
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
        // Latin-1 maps each byte to one character, so the comparison covers the body byte for
        // byte.
        rig.Expect($"broadcast 1/7 <{System.Text.Encoding.Latin1.GetString(body)}>");
    }

    [Theory]
    [InlineData(129)]
    [InlineData(146)]
    [InlineData(255)]
    public void A_message_of_more_fragments_than_the_window_holds_is_reported_and_ends_the_link(int fragments)
    {
        using var rig = new Rig(Road.Kcp);
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var client = Greet(rig, server);

        // A peer may cut a message into up to 255 fragments, and sends them for as long as the client's window
        // is open: the last one that fits closes it.
        for (var sent = 0; sent < 127; sent++)
        {
            // Fragment numbers count down to zero at the last one. For 129 fragments they run from
            // 128 to 2 in this loop, and the send after it carries 1, so the message is still
            // incomplete when 128 segments are held. Data of 1376 bytes plus the header makes a
            // 1400-byte datagram.
            server.Send(Segment(Push, sent, fragments - 1 - sent, new byte[1376]), client);
            // Waiting for each acknowledgement keeps the segments in step and shows that the
            // window is still open after 127 of them.
            Assert.True(AwaitAnswer(rig, server, Ack, sent) > 0);
        }
        server.Send(Segment(Push, 127, fragments - 128, new byte[1376]), client);
        rig.Expect("error MessageSize", "error SocketError");
        Assert.EndsWith("window of 128 holds.", rig.Log.Warnings.Single());
        Assert.False(rig.Channel.Sock!.IsConnected);

        // Further frames must not report the same failure again.
        rig.Engine.Step(5, 0.01);
        Assert.Empty(rig.Channel.Events);
    }

    [Fact]
    public void A_missing_server_shows_only_as_a_timeout()
    {
        using var rig = new Rig(Road.Kcp);
        rig.Server.Dispose();
        // UDP has no handshake to fail, so the connect succeeds with nobody listening.
        Assert.True(rig.Await(rig.StartConnect));

        // The request goes out while the server is gone; the reply after the restart shows that
        // KCP kept it and sent it again.
        NetworkManager.Send(new Message(GameProtos.LogIn, "patient"));
        rig.Engine.StepFor(5);
        rig.RestartServer();
        rig.Expect("reply 1/1 <patient>");
    }

    [Fact]
    public void A_frame_too_long_for_one_message_ends_the_connection()
    {
        using var rig = Rig.LoggedIn(Road.Kcp);
        // The text alone fills 127 segments of 1376 bytes, so whatever the frame adds needs a
        // 128th, and the send is refused.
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
                // The handler must be in place before the Send, because sending on the
                // disconnected transport raises the error that starts the new connection, while
                // the old transport is still in its flush.
                rig.Channel.React = _ => rig.StartConnect(connected);
                transport.Send([1, 0]);
            })
        );
        rig.Expect("error NotConnected");
        // The shared table must end up with the new socket alone: the old one's clean-up may
        // neither stay behind nor remove its successor.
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
        // Read in little-endian order, these bytes are conversation 0x20220511, command 0x51
        // (Push), no fragments left and a window of 128.
        Assert.Equal("1105222051008000", Convert.ToHexString(first.Buffer[..8]));
        return first.RemoteEndPoint;
    }

    private const byte Push = 81;
    private const byte Ack = 82;

    /// <summary>One segment as the peer's own library would write it, with its window wide open.</summary>
    private static byte[] Segment(byte command, int sequence, int fragmentsLeft, byte[] data)
    {
        // The timestamp at offset 8 and the acknowledged-up-to number at 16 stay zero, so these
        // segments never confirm the client's own login request. A fragment number that does not
        // fit a byte throws.
        var segment = new byte[24 + data.Length];
        WriteUInt32LittleEndian(segment, 0x20220511);
        (segment[4], segment[5]) = (command, checked((byte)fragmentsLeft));
        WriteUInt16LittleEndian(segment.AsSpan(6), 1024);
        WriteUInt32LittleEndian(segment.AsSpan(12), (uint)sequence);
        WriteUInt32LittleEndian(segment.AsSpan(20), (uint)data.Length);
        data.CopyTo(segment, 24);
        return segment;
    }

    /// <summary>Reads what the client sends until a segment of that kind comes, and returns the window it tells.</summary>
    private static int AwaitAnswer(Rig rig, UdpClient server, byte command, int sequence)
    {
        // Segments that do not match are skipped, such as the login request, which the client may
        // repeat for want of an acknowledgement. On a match the rest of that datagram is dropped.
        while (true)
        {
            foreach (var segment in Segments(rig.Await(server.ReceiveAsync()).Buffer))
            {
                if (segment.Command == command && segment.Sequence == sequence)
                    return segment.Window;
            }
        }
    }

    private static IEnumerable<(byte Command, uint Sequence, ushort Window)> Segments(byte[] datagram)
    {
        // Several segments may share a datagram: each step passes the header and the data length
        // stored at offset 20, and the walk stops when less than a header remains.
        for (
            var at = 0;
            at + 24 <= datagram.Length;
            at += 24 + (int)ReadUInt32LittleEndian(datagram.AsSpan(at + 20))
        )
        {
            var header = datagram.AsSpan(at);
            yield return (
                header[4],
                ReadUInt32LittleEndian(header[12..]),
                ReadUInt16LittleEndian(header[6..])
            );
        }
    }

    private static byte[] Datagram(params byte[][] messages)
    {
        byte[] datagram = [];
        // A new connection each time means that numbering starts afresh. Output keeps just the
        // last datagram written, so the messages together must fit into one.
        var sender = new KcpConnection(0x20220511)
        {
            Output = bytes => datagram = bytes.ToArray(),
            Tuning = { CongestionControl = false },
        };
        foreach (var message in messages)
            sender.TrySend(message);
        // Nothing leaves before this update, which calls Output before it returns. Congestion
        // control is off so that a second segment need not wait for the first to be acknowledged.
        sender.Update(0);
        return datagram;
    }
}
