/*
 * Tests the client's WebSocket transport against small in-process web servers. Serve accepts the
 * handshake through ASP.NET Core and runs a script on the socket, while ServeBytes does the
 * handshake by hand so that a test can send raw frames. Both hold the connection open afterwards,
 * so an ending seen by the client comes from the script, the bytes or the client itself. The
 * address passed to Connect is a comma-separated list: a URL first, then further addresses to try
 * for it.
 */
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Network.Tests;

public class WebSocketTransportTests
{
    private const CSocketType Wss = CSocketType.SOCKET_WSS;

    private static readonly byte[] Frame = new FrameCodec(Rig.Keys).Broadcast(1, 7, "fine"u8);

    /// <summary>
    /// The untrusted authority is made for the requested host, so trust alone decides the second
    /// row; the third has a trusted authority and fails on the name.
    /// </summary>
    [Theory]
    [InlineData("game.test", true, true)]
    [InlineData("game.test", false, false)]
    [InlineData("other.test", true, false)]
    public void The_certificate_must_be_trusted_and_match_the_name_in_the_url(
        string host,
        bool trusted,
        bool connects
    )
    {
        using var rig = new Rig();
        string? greetedAs = null;
        using var server = Serve(
            (_, context) => Task.FromResult(greetedAs = context.Request.Host.Host),
            trusted ? Rig.Authority : new ThrowawayAuthority(host)
        );
        // System lookup finds nothing, which leaves the addresses in the list as the ones to try.
        HttpDNS.SystemLookup = _ => Task.FromResult<IPAddress[]>([]);

        // The port argument of 1 has to lose to the port in the URL, as the log line below shows.
        // That line also shows that the client went on to the second address, even where the
        // certificate is then refused.
        Assert.Equal(connects, rig.Connect($"wss://{host}:{server.Port}/,127.0.0.2,127.0.0.1", 1, Wss));
        // The client can be connected before the server's script has run, hence the wait. The Host
        // header must carry the name from the URL and not the address dialled.
        rig.Until(() => !connects || greetedAs == host);
        Assert.Contains($"CSocketWSS_General Connecting:127.0.0.1:{server.Port} .", rig.Log.Infos);
    }

    [Fact]
    public void Messages_that_are_not_one_frame_are_refused_and_the_connection_stays()
    {
        using var rig = new Rig();
        using var server = Serve(
            async (socket, _) =>
            {
                await socket.SendAsync(Frame, WebSocketMessageType.Binary, true, default);
                // One byte short, one byte too many and empty: each gives its own MessageSize
                // error, because a message must hold exactly one frame.
                foreach (var message in new byte[][] { Frame[..^1], [.. Frame, 0], [] })
                    await socket.SendAsync(message, WebSocketMessageType.Binary, true, default);
                await socket.SendAsync("text"u8.ToArray(), WebSocketMessageType.Text, true, default);
                // One frame split over two WebSocket fragments is still one message, so it is
                // delivered; it also proves that the connection outlived the five messages before
                // it.
                await socket.SendAsync(Frame[..3], WebSocketMessageType.Binary, false, default);
                await socket.SendAsync(Frame[3..], WebSocketMessageType.Binary, true, default);
            }
        );

        Assert.True(rig.Connect($"ws://127.0.0.1:{server.Port}/", 0, Wss));
        rig.Expect(
            "broadcast 1/7 <fine>",
            "error MessageSize",
            "error MessageSize",
            "error MessageSize",
            "error ProtocolNotSupported",
            "broadcast 1/7 <fine>"
        );
    }

    [Fact]
    public void An_oversized_message_is_refused_before_it_ends()
    {
        using var rig = new Rig();
        var refused = new TaskCompletionSource();
        using var server = Serve(
            async (socket, _) =>
            {
                // Nine mebibytes with the end-of-message flag unset. The script then waits for the
                // test to see the error, so the refusal cannot depend on the message being
                // complete.
                await socket.SendAsync(new byte[9 << 20], WebSocketMessageType.Binary, false, default);
                await refused.Task;
                // This ends the oversized message and must be thrown away with it. The next send
                // is a message of its own, which is why a single broadcast is expected.
                await socket.SendAsync(Frame, WebSocketMessageType.Binary, true, default);
                await socket.SendAsync(Frame, WebSocketMessageType.Binary, true, default);
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "done", default);
            }
        );

        Assert.True(rig.Connect($"ws://127.0.0.1:{server.Port}/", 0, Wss));
        rig.Expect("error MessageSize");
        refused.SetResult();
        rig.Expect("broadcast 1/7 <fine>", "error SocketError");
        Assert.EndsWith("Err:1000 done", rig.Log.Warnings[0]);
    }

    /// <summary>
    /// A close payload starts with the code in big-endian order: 03F3 is 1011, and 0FA1 is 4001
    /// with its text behind it. An empty payload is logged as 1005, the code for no status
    /// received. In the last row the line break in the text is logged as a backslash and an n, so
    /// the server cannot begin a new log line.
    /// </summary>
    [Theory]
    [InlineData("03F3", "1011", false)]
    [InlineData("0FA16B69636B6564", "4001 kicked", false)]
    [InlineData("03E8", "1000", false)]
    [InlineData("", "1005", false)]
    [InlineData("", "1005", true)]
    [InlineData("03E8" + "0A5B4552524F525D", "1000 \\n[ERROR]", false)]
    public void The_servers_close_code_is_logged_beside_its_text(string payload, string reason, bool secure)
    {
        using var rig = new Rig();
        var close = Convert.FromHexString(payload);
        // 0x88 marks a final close frame, and the next byte is its length, which works for
        // payloads below 126 bytes.
        using var server = ServeBytes([0x88, (byte)close.Length, .. close], secure ? Rig.Authority : null);

        var url = secure ? $"wss://game.test:{server.Port}/,127.0.0.1" : $"ws://127.0.0.1:{server.Port}/";
        HttpDNS.SystemLookup = _ => Task.FromResult<IPAddress[]>([]);
        Assert.True(rig.Connect(url, 0, Wss));
        rig.Expect("error SocketError");
        Assert.Contains(reason, rig.Log.Infos);
        // The URL names the port already.
        Assert.Equal($"CSocketWSS_General OnThreadSocketError {url} Err:{reason}", rig.Log.Warnings.Single());
    }

    [Fact]
    public void A_close_moves_on_to_the_next_address_without_telling_the_channel()
    {
        using var rig = new Rig(Road.Ws);
        Assert.True(rig.Connect($"{rig.Server.WebSocketUrl},127.0.0.1", 0, Wss));
        rig.LogIn();

        rig.Server.Sessions.Single().Close();
        // The channel gets no event for the move, so the log is what the test waits on: the first
        // such line belongs to the connect above, the second to the next address.
        rig.Until(() => rig.Log.Infos.Count(line => line.Contains(" Connected:")) == 2);
        rig.LogIn();
    }

    [Fact]
    public void A_redirect_is_followed_and_a_disconnect_is_a_normal_closure()
    {
        using var rig = new Rig();
        var closure = new TaskCompletionSource<WebSocketCloseStatus?>();
        // The script's receive ends when the client's close frame arrives, and hands its status to
        // the test.
        using var server = Serve(
            async (socket, _) =>
                closure.SetResult((await socket.ReceiveAsync(new byte[1], default)).CloseStatus)
        );
        // Answers the handshake request with a redirect, so the connect can succeed only if the
        // client follows it.
        using var signpost = new WebEndpoint(app =>
            app.Map("/", () => Results.Redirect($"ws://127.0.0.1:{server.Port}/"))
        );

        Assert.True(rig.Connect($"ws://127.0.0.1:{signpost.Port}/", 0, Wss));
        rig.Channel.Sock!.Disconnect();
        Assert.Equal(WebSocketCloseStatus.NormalClosure, rig.Await(closure.Task));
    }

    [Fact]
    public void A_stalled_handshake_times_out_and_is_aborted_by_a_disconnect()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        var results = new List<bool>();
        NetworkManager.Connect($"ws://127.0.0.1:{server.Port}/", 0, results.Add, Wss);
        using var wire = server.Accept(rig);
        // The bare server accepts the TCP connection but never answers. Once the request has
        // arrived, the client is known to be waiting in the handshake.
        rig.Until(() => wire.DataAvailable);

        rig.PassDeadlines();
        Assert.Equal([false], results);

        // Well inside the twenty seconds after which the client would give up by itself.
        rig.Channel.Sock!.Disconnect();
        wire.ReadTimeout = 15_000;
        // A closed connection shows as a plain end of stream or as a reset, and either will do.
        // Only a read that runs out of time means that the client still holds the connection.
        Assert.DoesNotContain("timed out", Record.Exception(() => wire.CopyTo(Stream.Null))?.Message ?? "");
    }

    [Fact]
    public void A_list_that_begins_with_no_url_fails_the_connect()
    {
        using var rig = new Rig();
        // A bare address gives no scheme or host for the handshake, so the connect reports failure
        // instead of throwing.
        Assert.False(rig.Connect("127.0.0.1", 80, Wss));
    }

    /// <summary>Accepts each client's handshake and then sends it those bytes as they are, framing and all.</summary>
    private static WebEndpoint ServeBytes(byte[] bytes, ThrowawayAuthority? authority) =>
        new(
            app =>
                app.Run(async context =>
                {
                    var key = context.Request.Headers["Sec-WebSocket-Key"].ToString();
                    // The handshake of RFC 6455: the client checks that this is the Base64 SHA-1
                    // of its key joined to the protocol's fixed GUID.
                    var accept = SHA1.HashData(
                        Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")
                    );
                    context.Response.Headers.Connection = "Upgrade";
                    context.Response.Headers.Upgrade = "websocket";
                    context.Response.Headers["Sec-WebSocket-Accept"] = Convert.ToBase64String(accept);

                    // Upgrading sends the 101 response, so the headers must be set before it; what
                    // is written afterwards goes out unframed.
                    var wire = await context
                        .Features.GetRequiredFeature<IHttpUpgradeFeature>()
                        .UpgradeAsync();
                    await wire.WriteAsync(bytes);
                    await wire.FlushAsync();
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }),
            authority
        );

    /// <summary>Plays the script to each client, and then keeps the connection until the client leaves.</summary>
    private static WebEndpoint Serve(
        Func<WebSocket, HttpContext, Task> script,
        ThrowawayAuthority? authority = null
    ) =>
        new(
            app =>
                app.UseWebSockets()
                    .Run(async context =>
                    {
                        using var socket = await context.WebSockets.AcceptWebSocketAsync();
                        await script(socket, context);
                        // Returning would dispose the socket and end the request, so the handler
                        // stays here until the client's departure cancels it.
                        await Task.Delay(Timeout.Infinite, context.RequestAborted);
                    }),
            authority
        );
}
