/*
 * Drives the client's TCP and KCP receive paths with hand-made bytes and checks what the channel
 * reports, what is logged and whether the socket survives. The first three tests take a rig that
 * is already logged in and inject bytes on the chosen road. The later ones, which concern TCP
 * alone, pair a plain rig with a bare server and use the accepted wire directly. Results arrive
 * asynchronously, so a test waits through Expect or Until before it looks at the logs.
 */
namespace Network.Tests;

/// <summary>TCP and KCP both cut frames out of a run of bytes.</summary>
public class FramingTests
{
    [Theory]
    [InlineData(Road.Tcp, 1)]
    [InlineData(Road.Tcp, 1000)]
    [InlineData(Road.Kcp, 1)]
    [InlineData(Road.Kcp, 100)]
    [InlineData(Road.Kcp, 1000)]
    public void Frames_are_cut_by_their_prefix_however_the_bytes_are_divided(Road road, int piece)
    {
        using var rig = Rig.LoggedIn(road);
        var codec = rig.Server.Codec;
        // Framed ahead of the others because its one-byte prefix is rewritten below: setting the
        // top bit and adding a zero byte keeps the value but takes two bytes.
        var third = codec.Broadcast(3, 7, "c"u8);

        // The third prefix is padded to two bytes, which a varint may be.
        byte[] bytes =
        [
            .. codec.Broadcast(1, 7, "a"u8),
            .. codec.Broadcast(2, 7, new byte[130]),
            (byte)(third[0] | 0x80),
            0,
            .. third[1..],
        ];
        // With a piece of 1 even the two-byte prefix of the 130-byte body arrives in halves; with
        // 1000 the three frames arrive together.
        foreach (var chunk in bytes.Chunk(piece))
            rig.Inject(chunk);

        rig.Expect("broadcast 1/7 <a>", $"broadcast 2/7 <{new string('\0', 130)}>", "broadcast 3/7 <c>");
    }

    /// <summary>
    /// A length of zero and FFFFFFFF0F, which reads as -1, both end as NoData. An unfinished varint
    /// is malformed after ten bytes on TCP, and five are enough on KCP.
    /// </summary>
    [Theory]
    [InlineData(Road.Tcp, "00", "NoData")]
    [InlineData(Road.Kcp, "00", "NoData")]
    [InlineData(Road.Tcp, "FFFFFFFF0F", "NoData")]
    [InlineData(Road.Tcp, "80808080808080808080", "InvalidProtocolBufferException.malformedVarint()")]
    [InlineData(Road.Kcp, "8080808080", "InvalidProtocolBufferException.malformedVarint()")]
    public void A_bad_prefix_ends_the_connection(Road road, string hex, string logged)
    {
        using var rig = Rig.LoggedIn(road);
        rig.Inject(Convert.FromHexString(hex));

        Assert.Equal("error SocketError", rig.Events(1)[0]);
        Assert.EndsWith($"Err:{logged}", rig.Log.Warnings[0]);
        Assert.False(rig.Channel.Sock!.IsConnected);
    }

    [Theory]
    [InlineData(Road.Tcp)]
    [InlineData(Road.Kcp)]
    public void A_payload_must_stay_below_eight_mebibytes(Road road)
    {
        using (var rig = Rig.LoggedIn(road))
        {
            // Three groups of 127 and a 3 give 8388607, the largest length accepted, so the socket
            // goes on waiting for the payload.
            rig.Inject([0xFF, 0xFF, 0xFF, 0x03]);
            rig.Until(() => rig.Channel.Sock!.IsReceiving);
            Assert.Empty(rig.Log.Errors);
        }

        using (var rig = Rig.LoggedIn(road))
        {
            // This is 4 shifted left by 21, or 8388608: one more than above, and refused from the
            // prefix alone.
            rig.Inject([0x80, 0x80, 0x80, 0x04]);
            rig.Until(() => !rig.Channel.Sock!.IsConnected);
            Assert.Equal(["OnThreadReciveResoult recvLen too large:8388608 Closeing."], rig.Log.Errors);

            // KCP may still owe an acknowledgement, whose send then finds the socket closed.
            Assert.Empty(rig.Channel.Events.Except(road == Road.Kcp ? ["error NotConnected"] : []));
        }
    }

    [Fact]
    public void Random_bytes_and_a_close_always_end_a_tcp_connection()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        for (var seed = 0; seed < 50; seed++)
        {
            var noise = new byte[500];
            new Random(seed).NextBytes(noise);
            using (var wire = server.Connect(rig))
                wire.Write(noise);
            // Noise may read as the start of a long frame that never completes; then it is the
            // close of the wire that ends the connection.
            rig.Until(() => !rig.Channel.Sock!.IsConnected);
        }
        Assert.All(rig.Log.Errors, line => Assert.Matches("^Data |recvLen too large", line));
    }

    [Theory]
    [InlineData(false, "NotConnected")]
    [InlineData(true, "ConnectionReset")]
    public void The_end_of_a_tcp_connection_is_reported(bool reset, string logged)
    {
        using var rig = new Rig();
        using var server = new BareServer();
        using var wire = server.Connect(rig);
        // Closing with a zero timeout sends a reset, whereas Dispose alone ends the stream in the
        // normal way.
        if (reset)
            wire.Socket.Close(timeout: 0);
        wire.Dispose();

        rig.Expect("error SocketError");
        Assert.Equal(
            $"CSocketTCP OnThreadSocketError 127.0.0.1:{server.Port} Err:{logged}",
            rig.Log.Warnings[0]
        );
    }

    [Fact]
    public void Frames_that_outrun_the_socket_leave_whole_and_in_order_from_a_reused_buffer()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        using var wire = server.Connect(rig);
        var expected = new byte[400_000];
        new Random(2).NextBytes(expected);

        var buffer = new byte[20_000];
        foreach (var frame in expected.Chunk(buffer.Length))
        {
            // The buffer is overwritten right after each Send, so bytes still waiting must have
            // been copied by then, or later frames would show up in earlier ones. Nothing is read
            // until the 20 frames are handed over.
            frame.CopyTo(buffer, 0);
            rig.Channel.Sock!.Send(buffer);
        }

        var received = new byte[expected.Length];
        wire.ReadExactly(received);
        Assert.Equal(expected, received);
    }
}
