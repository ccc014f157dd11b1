/*
 * Each benchmark has its own setup and cleanup, so the bare sockets and the game server do not run
 * for the same measurement. The bare side writes to a loopback connection whose other end copies
 * everything back. The channel side connects, sends one request as a log-in, switches to the echo
 * protocol and from then on measures one request and its reply per call. Replies are noticed by
 * stepping the engine, whose tick updates the channel, until the reply count changes.
 */
using System.Net;
using System.Net.Sockets;
using Core;
using Marchline.Services;

namespace Marchline.Bench;

/// <summary>
/// A request of 100 bytes and its reply, through the channel, TCP and the sample's game server with frames
/// uncapped, against the same bytes echoed between two bare asynchronous sockets.
/// </summary>
public class ChannelRoundTrip
{
    private readonly byte[] body = new byte[100];
    private TestEngine engine = null!;
    private GameServer server = null!;
    private EchoChannel channel = null!;
    private NetworkStream bare = null!;

    [GlobalSetup(Target = nameof(Baseline))]
    public void StartBare()
    {
        // Port 0 lets the system pick a free port, which the client reads back from the listener's
        // endpoint.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        // Connecting before the accept does not block, because the listening socket queues the
        // connection until it is accepted.
        client.Connect((IPEndPoint)listener.LocalEndpoint);
        bare = client.GetStream();

        var accepted = listener.AcceptTcpClient();
        accepted.NoDelay = true;
        // Runs beside the benchmark until the client closes its end, when the copy reaches the end
        // of the stream and the accepted socket is released.
        _ = Task.Run(async () =>
        {
            await using var echo = accepted.GetStream();
            await echo.CopyToAsync(echo);
        });
    }

    [GlobalSetup(Target = nameof(Ours))]
    public void StartChannel()
    {
        // The cast keeps the low byte, so key 7 is 259 - 256 = 3. The server gets the same array
        // as the channel, as both ends must agree on the keys.
        var keys = Enumerable.Range(0, CSocketCrypto.KeyCount).Select(i => (byte)(i * 37)).ToArray();
        CSocketCrypto.SetKeys(keys);
        server = new GameServer(new GameServerSettings(keys));
        engine = new TestEngine();
        channel = new EchoChannel();
        engine.Tick += channel.Update;

        channel.Connect(
            "127.0.0.1",
            server.Settings.TcpPort,
            connected => channel.SocketAuthed = connected,
            CSocketType.SOCKET_TCP
        );
        engine.StepUntil(() => channel.SocketAuthed);
        // One full round trip while the protocol is still the log-in, so its reply has arrived
        // before the switch to echo and no measured call includes it.
        Ours();
        channel.Proto = GameProtos.Echo;
    }

    [GlobalCleanup(Target = nameof(Baseline))]
    public void StopBare() => bare.Dispose();

    [GlobalCleanup(Target = nameof(Ours))]
    public void StopChannel()
    {
        channel.Dispose();
        server.Dispose();
        engine.Dispose();
    }

    [Benchmark(Baseline = true)]
    public async Task Baseline()
    {
        await bare.WriteAsync(body);
        // TCP may deliver the echo in pieces, so this waits for all 100 bytes. Anything left
        // unread would be taken for the next call's reply.
        await bare.ReadExactlyAsync(body);
    }

    [Benchmark]
    public void Ours()
    {
        // Taken before sending, so the loop below can tell this request's reply from earlier ones.
        var replies = channel.Replies;
        channel.Send(body);

        // A second passes per request, so that old deadlines drain, and none while the reply is awaited.
        engine.Step(1, seconds: 1);
        while (channel.Replies == replies)
            engine.Step(1, seconds: 0);
    }

    private sealed class EchoChannel : NetworkSocket
    {
        /// <summary>
        /// Reused for each reply to avoid an allocation. A reply shorter than 100 bytes makes the
        /// exact read throw.
        /// </summary>
        private readonly byte[] reply = new byte[100];

        public int Proto { get; set; } = GameProtos.LogIn;

        public int Replies { get; private set; }

        public override void OnSocketIdle() { }

        protected override object OnThreadSocketDecode(
            bool isBroadcast,
            int messageId,
            int protoId,
            CSocketStream stream
        )
        {
            stream.ReadExactly(reply);
            return reply;
        }

        protected override bool OnSocketSenderGetProtoId(object msg, out int protoId, out bool isAuthMessage)
        {
            (protoId, isAuthMessage) = (Proto, false);
            return true;
        }

        protected override bool OnSocketSenderEncoder(Stream stream, object msg)
        {
            stream.Write((byte[])msg);
            return true;
        }

        protected override void OnSocketReceive(
            int messageId,
            int protoId,
            object? msg,
            bool customErrorMessage,
            CallBack<object?>? callBack
        ) => Replies++;

        protected override void OnSocketBroadcast(int broadcastId, int protoId, object msg) { }

        protected override void OnSocketDiscarded(string reason, int messageId, int protoId, object? msg) =>
            OnSocketError(reason);

        protected override void OnSocketReceiveTimeout(int messageId, int protoId, object? msg) { }

        /// <summary>
        /// Throws because a lost reply would leave the waiting loop with a count that never
        /// changes. Discarded messages end up here too.
        /// </summary>
        protected override void OnSocketError(string error) => throw new IOException(error);
    }
}
