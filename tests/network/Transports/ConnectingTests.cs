using System.Net;
using System.Net.Sockets;

namespace Network.Tests;

public class ConnectingTests
{
    // Loopback addresses on which nothing listens.
    private const string Deaf = "127.0.0.2";
    private const string AlsoDeaf = "127.0.0.3";

    /// <summary>
    /// A literal address needs no lookup, so in the third case it is dialled before found.test,
    /// which stands ahead of it in the list. Dialling stops at the first success, so the first case
    /// never reaches 127.0.0.3. Scheme, port and path are stripped from an entry, and empty entries
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData($"{Deaf},127.0.0.1,{AlsoDeaf}", true, $"{Deaf} 127.0.0.1")]
    [InlineData($"{Deaf},{AlsoDeaf}", false, $"{Deaf} {AlsoDeaf}")]
    [InlineData($"found.test,lost.test,{Deaf}", true, $"{Deaf} 127.0.0.1")]
    [InlineData($"WSS://{Deaf}:1/path, ws://gate.test/,", true, $"{Deaf} 127.0.0.1")]
    [InlineData("lost.test", false, "")]
    [InlineData(",", false, "")]
    [InlineData("", false, "")]
    public void Addresses_are_dialled_in_the_order_of_their_answers(
        string list,
        bool connects,
        string dialled
    )
    {
        using var rig = new Rig();
        using var server = new BareServer();
        HttpDNS.SystemLookup = host =>
            host == "lost.test"
                ? throw new SocketException()
                : Task.FromResult<IPAddress[]>([IPAddress.Loopback]);

        Assert.Equal(connects, rig.Connect(list, server.Port));
        Assert.Equal(dialled, Dialled(rig));
        Assert.Equal(
            !connects,
            rig.Log.Warnings.Contains(
                $"CSocketTCP Connected failed:{(list == "" ? null : list)}:{server.Port} ."
            )
        );
        // A connect that fails reports through its callback and the log only; no error hook is
        // called.
        Assert.Empty(rig.Channel.Events);
    }

    [Fact]
    public void An_address_from_a_server_cannot_start_log_lines_of_its_own()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        HttpDNS.SystemLookup = _ => throw new SocketException();

        Assert.False(rig.Connect("lost.test\n[Info] Entered City.", server.Port));
        // The line break must appear as a backslash and an n, which keeps the forged entry inside
        // the line it came in.
        Assert.Contains(
            $"CSocketTCP Connected failed:lost.test\\n[Info] Entered City.:{server.Port} .",
            rig.Log.Warnings
        );
        Assert.DoesNotContain(rig.Log.Infos.Concat(rig.Log.Warnings), line => line.Contains('\n'));
    }

    [Fact]
    public void A_port_out_of_range_fails_the_connect()
    {
        using var rig = new Rig();
        // Ports end at 65535. The failure has to come through the callback, since an exception
        // from Connect would fail the test.
        Assert.False(rig.Connect("127.0.0.1", 70_000));
    }

    [Fact]
    public void Answers_that_arrive_together_start_one_connect()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        // Without this option SetResult could run the continuations one after another on this
        // thread; with it the 32 answers can race each other on the thread pool.
        var answer = new TaskCompletionSource<IPAddress[]>(
            TaskCreationOptions.RunContinuationsAsynchronously
        );
        HttpDNS.SystemLookup = _ => answer.Task;
        var hosts = string.Join(',', Enumerable.Range(0, 32).Select(i => $"together{i}.test"));

        Assert.True(
            rig.Await(done =>
            {
                NetworkManager.Connect(hosts, server.Port, done, CSocketType.SOCKET_TCP);
                // The lookups are still open, so this send and the second connect both land in the
                // middle of connecting. Neither may disturb it: together they leave one error line
                // in the log and one NotConnected event.
                NetworkManager.Send(new Message(GameProtos.LogIn));
                rig.Channel.Sock!.Connect(
                    "127.0.0.1",
                    1,
                    _ => Assert.Fail("The second connect was taken."),
                    0
                );
                answer.SetResult([IPAddress.Loopback]);
            })
        );

        // All 32 names resolve to the same address, so a second dial would show up as a repeated
        // entry.
        Assert.Equal("127.0.0.1", Dialled(rig));
        Assert.Equal(["CSocketTCP OnThreadSocketConnected Assert failed!"], rig.Log.Errors);
        rig.Expect("error NotConnected");
    }

    [Fact]
    public void After_an_error_the_next_address_is_dialled_and_after_the_last_the_list_starts_over()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        const string list = $"127.0.0.1,{Deaf}";
        Assert.True(rig.Connect(list, server.Port));
        // Closing the server's end breaks the established connection, which makes the channel
        // report an error.
        server.Accept(rig).Dispose();
        rig.Expect("error SocketError");

        var transport = rig.Channel.Sock!;
        // The same transport continues after the address that broke, so it dials 127.0.0.2. That
        // is the end of the list, so this connect fails instead of going round; the next one
        // begins again at 127.0.0.1.
        Assert.False(rig.Await(done => transport.Connect(list, server.Port, done, 0)));
        Assert.True(rig.Await(done => transport.Connect(list, server.Port, done, 0)));
        Assert.Equal($"127.0.0.1 {Deaf} 127.0.0.1", Dialled(rig));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_silent_address_is_given_up_at_the_timeout_unless_the_transport_is_gone(bool disposed)
    {
        using var rig = new Rig();

        // With its backlog full, a listener lets further handshakes go unanswered.
        using var silent = Rig.ClosedPort(out var port);
        silent.Listen(0);
        using var filler = new TcpClient("127.0.0.1", port);
        // Makes sure that the filler occupies the backlog before the transport dials.
        rig.Until(() => silent.Poll(0, SelectMode.SelectRead));

        bool? result = null;
        rig.Channel.SocketTimeout = 1500;
        NetworkManager.Connect($"127.0.0.1,{Deaf}", port, value => result = value, CSocketType.SOCKET_TCP);
        // 1.4 s is short of the 1.5 s timeout, so only the first address has been dialled; the 0.2
        // s below bring it to 1.6.
        rig.Engine.Step(1, seconds: 1.4);
        Assert.Equal("127.0.0.1", Dialled(rig));

        if (disposed)
            NetworkManager.Dispose();
        rig.Engine.Step(1, seconds: 0.2);
        // The second address refuses, which ends the list with false. A disposed transport has
        // nothing to wait for, and must neither log the timeout nor dial on.
        rig.Until(() => disposed || result == false);
        Assert.Equal(!disposed, rig.Log.Infos.Contains($"CSocketTCP Connecting:127.0.0.1:{port} Timeout."));
        Assert.Equal(disposed ? "127.0.0.1" : $"127.0.0.1 {Deaf}", Dialled(rig));
    }

    [Fact]
    public void An_answer_for_a_replaced_transport_dials_nothing()
    {
        using var rig = new Rig();
        var answer = new TaskCompletionSource<IPAddress[]>();
        HttpDNS.SystemLookup = _ => answer.Task;
        NetworkManager.Connect(
            "slow.test",
            1,
            _ => Assert.Fail("A disposed transport called back."),
            CSocketType.SOCKET_TCP
        );
        NetworkManager.Dispose();

        rig.Await(done =>
        {
            // This waiter joins the same lookup behind the disposed transport's. Once it is called
            // the transport has had its answer too, so the empty list below is not merely early.
            HttpDNS.GetHostAddresses("slow.test", (_, _) => ThreadHelper.QueueOnMainThread(() => done(true)));
            answer.SetResult([IPAddress.Loopback]);
        });
        Assert.Equal("", Dialled(rig));
    }

    private static string Dialled(Rig rig) =>
        string.Join(
            ' ',
            rig.Log.Infos.Where(line => line.StartsWith("CSocketTCP Connecting:") && line.EndsWith(" ."))
                .Select(line => line.Split(':')[1])
        );
}
