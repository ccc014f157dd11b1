/*
 * Sends real requests through the static NetworkManager and checks what comes back, what is logged
 * and when deadlines fall. Each test builds a Rig, which supplies a hand-stepped clock, a
 * RecordingChannel and usually a game server, then compares the lines noted by the channel's hooks
 * or kept by the log. The log-in takes message id 1, so the first request after it carries id 2,
 * and expected lines such as "timeout 2/5" count from there. Switches such as LaunchParams are set
 * after the log-in, which itself has to get through.
 */
using Core.PlatformAPI;

namespace Network.Tests;

/// <summary>The channel's own rules, which do not depend on the transport.</summary>
public class NetworkSocketTests
{
    [Fact]
    public void A_request_frame_has_the_bytes_worked_out_on_paper()
    {
        using var rig = new Rig();
        using var server = new BareServer();
        using var wire = server.Connect(rig);
        CSocketCrypto.iv = 0x5A;

        NetworkManager.Send(new Message(5));
        // Closing the connection gives the stream an end; without it CopyTo would wait for more
        // bytes until the read timeout.
        NetworkManager.Dispose();

        using var received = new MemoryStream();
        wire.CopyTo(received);
        Assert.Equal("07560AFAD4AD6640", Convert.ToHexString(received.ToArray()));
    }

    [Fact]
    public void Refused_requests_are_logged_and_only_an_abandoned_one_uses_up_an_id()
    {
        using var rig = new Rig();
        NetworkManager.Send(new Message(GameProtos.Echo, "early"));
        Assert.True(rig.Await(rig.StartConnect));
        NetworkManager.Send(new Message(GameProtos.Echo, "stranger"));
        rig.LogIn();
        NetworkManager.Send("no message");
        NetworkManager.Send(new Message(0, "no proto"));
        // This one has been given id 2 by the time its encoder refuses it, so "one" gets 3. "two"
        // is refused while "one" is still unanswered and takes no id, which leaves 4 for "three".
        NetworkManager.Send(new Message(GameProtos.Echo, RecordingChannel.Unencodable));
        NetworkManager.Send(new Message(GameProtos.Echo, "one"));
        NetworkManager.Send(new Message(GameProtos.Echo, "two"));
        rig.Expect("reply 3/2 <one>");
        NetworkManager.Send(new Message(GameProtos.Echo, "three"));
        rig.Expect("reply 4/2 <three>");

        Assert.Equal(
            ["Send:<early> failed .Socket is disposed.", "ProtoId:2 msg:<two> is not supportMultiple."],
            rig.Log.Warnings
        );
        Assert.Equal(
            [
                "Send:<stranger> failed please login first.",
                "Unknown ProtoType:no message",
                "Unknown ProtoType:<no proto>",
            ],
            rig.Log.Errors
        );
    }

    [Fact]
    public void A_reply_with_a_negated_proto_id_matches_nothing()
    {
        using var rig = Rig.LoggedIn();
        NetworkManager.Send(new Message(Rig.Held));
        // The reply carries message id -5 with proto 5. It has to be dropped without settling the
        // pending request, which the refusal of a second Held request below confirms.
        rig.Inject(rig.Server.Codec.Reply(-Rig.Held, Rig.Held, "odd"u8));
        rig.Expect("DROPED -5/5 <odd>");

        NetworkManager.Send(new Message(Rig.Held));
        Assert.EndsWith("is not supportMultiple.", rig.Log.Warnings.Single());
    }

    [Fact]
    public void Requests_return_to_the_pool_whatever_becomes_of_them()
    {
        using var rig = Rig.LoggedIn();
        // Counted after the log-in, so that only the requests of this test show up as a
        // difference.
        var active = NetworkSocket.MessagePool.CountActive;
        var failures = new List<string>();
        ThreadHelper.OnException = failures.Add;

        NetworkManager.Send(new Message(GameProtos.Echo, RecordingChannel.Unencodable));
        Assert.Throws<FormatException>(() =>
            NetworkManager.Send(new Message(GameProtos.Echo, RecordingChannel.Explosive))
        );
        NetworkManager.Send(new Message(Rig.Held));
        // The reply does arrive, but its callback throws. The exception surfaces in OnException,
        // and the request must be back in the pool all the same.
        NetworkManager.Send(new Message(GameProtos.Echo), _ => throw new FormatException("hook"));
        rig.Until(() => failures.Count > 0);
        // The one still out is the Held request, which the server never answers; Dispose has to
        // hand it back.
        Assert.Equal(active + 1, NetworkSocket.MessagePool.CountActive);

        NetworkManager.Dispose();
        Assert.Equal(active, NetworkSocket.MessagePool.CountActive);
        Assert.NotSame(rig.Channel, NetworkManager.Get());
    }

    [Fact]
    public void Deadlines_round_up_to_whole_seconds_and_idle_notices_repeat()
    {
        using var rig = new Rig();
        rig.Channel.SocketTimeout = 10_000;
        Assert.True(rig.Await(rig.StartConnect));
        rig.Engine.Step(1, seconds: 0.5);
        rig.LogIn();

        // Moves the clock to an absolute time, runs one more frame without moving it, and takes
        // whatever was noted, which may be nothing.
        string[] At(double second)
        {
            rig.Engine.Step(1, second - Time.Real);
            rig.Engine.Step(1, seconds: 0);
            return rig.Events(0);
        }

        // The last traffic was at 0.5 s, so 10 s of silence end at 10.5, rounded up to 11. The
        // notice at 11.1 starts the next wait: 21.1, rounded up to 22.
        Assert.Empty(At(10.9));
        Assert.Equal(["idle"], At(11.1));
        Assert.Empty(At(21.9));
        Assert.Equal(["idle"], At(22.1));
        At(25.5);
        NetworkManager.Send(new Message(Rig.Held));
        // Sent at 25.5, the request is due at 35.5, rounded up to 36. No idle notice comes at 33
        // either, although 22.1 plus 10 s would round up to that.
        Assert.Empty(At(35.9));
        Assert.Equal(["timeout 2/5 <>", "error TimedOut"], At(36.1));
        Assert.Empty(At(100));

        NetworkManager.OnApplicationFocus(false);
        NetworkManager.OnApplicationFocus(true);
        rig.Expect("idle");
    }

    [Fact]
    public void Requests_are_resent_in_order_three_times_at_most()
    {
        using var rig = Rig.LoggedIn();
        UpperLayers.LaunchParams = new LaunchParams { IsDropSend = true };
        // These get ids 2, 3 and 4. The drop switch keeps the first sends from the server, so each
        // request it receives below is a resend.
        foreach (var enableReSend in new[] { true, false, true })
            NetworkManager.Send(new Message(Rig.Held), enableReSend: enableReSend, supportMultiple: true);

        // The first round discards 3, which may not be resent, and rounds one to three resend 2
        // and 4. The fourth finds their retries used up and discards them.
        for (var round = 0; round < 4; round++)
            rig.Channel.ReSendFailedMessages();

        Assert.Equal([2, 4, 2, 4, 2, 4], Enumerable.Range(0, 6).Select(_ => rig.NextHeld().MessageId));
        string[] expected =
        [
            "Clean:3",
            "ReSend:2 Retry:1",
            "ReSend:4 Retry:1",
            "ReSend:2 Retry:2",
            "ReSend:4 Retry:2",
            "ReSend:2 Retry:3",
            "ReSend:4 Retry:3",
            "Clean:2",
            "Clean:4",
        ];
        Assert.Equal(
            expected.Select(line => $"Socket {line} Time:2026-01-01 12:00:00.000"),
            rig.Log.Warnings
        );

        // Discarded requests must not time out later, so passing the deadlines yields an idle
        // notice and nothing else.
        rig.PassDeadlines();
        rig.Expect("idle");
    }

    [Fact]
    public void The_receive_switch_drops_frames()
    {
        using var rig = Rig.LoggedIn();
        UpperLayers.LaunchParams = new LaunchParams { IsDropRecv = true };
        rig.Server.Broadcast(7, "unheard"u8);
        rig.Server.Sessions.Single().Close();
        // Expect compares the whole list, so a broadcast that got through would stand before the
        // error and fail the test.
        rig.Expect("error SocketError");
    }

    [Fact]
    public void Assembling_a_frame_allocates_nothing_once_warm()
    {
        using var rig = Rig.LoggedIn();
        UpperLayers.LaunchParams = new LaunchParams { IsDropSend = true };
        var message = new Message(Rig.Held, new string('x', 100));

        long SendMany()
        {
            // Counts this thread's allocations only, which covers the work done inside Send but
            // not that of other threads.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
                NetworkManager.Send(message, supportMultiple: true);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        SendMany();
        // Clears the hundred pending requests of the warm-up, so that the second run can draw on
        // the pool instead of creating new ones.
        rig.Channel.ReSendFailedMessages();
        Assert.Equal(0, SendMany());
    }
}
