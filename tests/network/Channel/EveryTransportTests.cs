/*
 * Runs each scenario once per transport, on a rig whose channel is already logged in to a server
 * that the test can steer. Requests go out through NetworkManager or raw frames are injected, and
 * the channel records what happens as text lines, which the tests compare: a kind, then the
 * sequence number, the message number and the body, as in "reply 2/5 <late>". The login has used
 * sequence number 1, so a test's first request is number 2. Where KCP behaves differently from the
 * other two, the test branches on the road.
 */
using System.Text;

namespace Network.Tests;

/// <summary>What the channel does alike over TCP, KCP and WebSocket, against the sample's game server.</summary>
public class EveryTransportTests
{
    public static TheoryData<Road> Roads => Rig.Roads;

    [Theory, MemberData(nameof(Roads))]
    public void Replies_find_their_requests_and_broadcasts_arrive(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        var answers = new List<string>();
        NetworkManager.Send(
            new Message(Rig.Held),
            reply => answers.Add($"first {reply}"),
            customErrorMessage: true
        );
        NetworkManager.Send(new Message(GameProtos.Shout, "hey"), reply => answers.Add($"second {reply}"));
        // The held request took number 2 and the shout 3, so the later request is answered first
        // and must not be matched by order of arrival.
        rig.Expect("reply 3/3 <>", "broadcast 1/3 <hey>");

        var request = rig.NextHeld();
        request.Reply("late"u8);
        // The first reply has used up request 2, so this one finds nobody waiting and is dropped
        // without calling back.
        request.Reply("again"u8);
        rig.Expect("reply 2/5 <late> custom", "DROPED 2/5 <again>");
        Assert.Equal(["second <>", "first <late>"], answers);
        Assert.Empty(rig.Log.Errors);
    }

    [Theory, MemberData(nameof(Roads))]
    public void A_burst_of_every_size_comes_back_whole_and_in_order(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        var random = new Random(4);
        int[] sizes = [0, 120, 121, 40_000, 1, 16_377, 2_048, .. Enumerable.Range(300, 30)];

        // Every other body is repetitive, which the server sends back compressed.
        var texts = sizes
            .Select(
                (size, i) =>
                    new string([
                        .. Enumerable.Range(0, size).Select(_ => (char)random.Next(i % 2 == 0 ? 2 : 256)),
                    ])
            )
            .ToList();
        foreach (var text in texts)
            NetworkManager.Send(new Message(GameProtos.Echo, text), supportMultiple: true);

        // Echo is message 2, and the body at index i went out as request i + 2: the empty first
        // one is "reply 2/2 <>".
        rig.Expect([.. texts.Select((text, i) => $"reply {i + 2}/2 <{text}>")]);
    }

    [Theory, MemberData(nameof(Roads))]
    public void A_bad_frame_costs_only_itself(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        var codec = rig.Server.Codec;
        var damaged = codec.Broadcast(1, 7, "damaged"u8);
        // One flipped bit is enough for decryption to fail, so broadcast 1 never shows among the
        // events.
        damaged[1] ^= 1;

        rig.Inject(damaged);
        rig.Inject([1, 0]);
        // These three are sealed properly and pass decryption, so they fail only later: the first
        // two as too short, the third, which is long enough, when it is decompressed.
        rig.Inject(codec.Seal([2, 0, 0, 0, 1]));
        rig.Inject(codec.Seal([2, 0, 0, 0, 1, 0x80]));
        rig.Inject(codec.Seal([3, 0, 0, 0, 1, 7, 0, 0]));
        // A broadcast that decodes to nothing leaves no event, whereas the reply after it is still
        // noted as dropped, with an empty body, since no request 40 is waiting.
        rig.Inject(codec.Broadcast(2, 7, Encoding.ASCII.GetBytes(RecordingChannel.Nothing)));
        rig.Inject(codec.Reply(40, 7, Encoding.ASCII.GetBytes(RecordingChannel.Nothing)));
        rig.Inject(codec.Broadcast(3, 300, "sound"u8));

        rig.Expect("DROPED 40/7 ", "broadcast 3/300 <sound>");
        Assert.Equal(
            [
                "Data Decrypt failed.",
                "Data too short.",
                "Data too short.",
                "Data too short.",
                "Data Decompress failed.",
            ],
            rig.Log.Errors
        );
    }

    [Theory, MemberData(nameof(Roads))]
    public void A_compressed_message_that_claims_more_than_the_limit_fails_alone_and_cheaply(Road road)
    {
        const int limit = 4096;
        using var rig = Rig.LoggedIn(road, settings => settings with { MessageBodyLimit = limit });
        var codec = rig.Server.Codec;
        // Honest blocks: the claim is what they expand to, and the frame is 1/255 of it.
        var atLimit = codec.Broadcast(1, 7, Enumerable.Repeat((byte)'a', limit).ToArray());
        var huge = codec.Broadcast(2, 7, new byte[32 << 20]);
        var over = codec.Broadcast(3, 7, new byte[limit + 1]);

        // Read only after the frames are built, because the body of huge alone takes 32 MiB. The
        // count covers all threads of the process, so it includes what the receiving side
        // allocates, on whichever thread that is.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        rig.Inject(atLimit);
        rig.Inject(huge);
        rig.Inject(over);
        rig.Server.Broadcast(7, "next"u8);
        var events = rig.Events(2);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        // The body of exactly 4096 bytes passes and the one of 4097 does not. Both lines say 1
        // because injected frames carry the number given to the codec and do not advance the
        // server's own count.
        Assert.Equal([$"broadcast 1/7 <{new string('a', limit)}>", "broadcast 1/7 <next>"], events);
        Assert.Equal(["Data Decompress failed.", "Data Decompress failed."], rig.Log.Errors);
        // 4 MiB is an eighth of what huge claims, so a buffer sized by the claim would break this
        // bound.
        Assert.InRange(allocated, 0, 4 << 20);
    }

    [Theory, MemberData(nameof(Roads))]
    public void A_failing_decoder_is_reported_and_the_connection_goes_on(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        rig.Server.Broadcast(7, Encoding.ASCII.GetBytes(RecordingChannel.Undecodable));
        rig.Server.Broadcast(7, "next"u8);

        // Over KCP the decoder's exception goes to the log and leaves one event; over the others
        // it is an event itself, ahead of the broadcast. The undecodable message still used up
        // number 1, so the next is 2.
        var events = rig.Events(road == Road.Kcp ? 1 : 2);
        Assert.Contains(
            "FormatException: undecodable",
            road == Road.Kcp ? rig.Log.Errors.Single() : events[0]
        );
        Assert.Equal("broadcast 2/7 <next>", events[^1]);
    }

    [Theory, MemberData(nameof(Roads))]
    public void Random_payloads_are_dropped_or_reported_and_never_stop_the_channel(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        var random = new Random(9);
        for (var i = 0; i < 300; i++)
        {
            var noise = new byte[random.Next(1, 40)];
            random.NextBytes(noise);
            // Every third payload has only its length in front, which fits one byte as there are
            // at most 39; the others are sealed, so that they get past decryption and reach the
            // parsing behind it.
            rig.Inject(i % 3 == 0 ? [(byte)noise.Length, .. noise] : rig.Server.Codec.Seal(noise));
        }
        rig.Server.Broadcast(7, "end"u8);

        rig.Until(() => rig.Channel.Events is [.., "broadcast 1/7 <end>"]);
        // A complaint may reach the log or the channel's error events, depending on where it
        // arose, so both are searched.
        var complaints = rig
            .Log.Errors.Concat(rig.Channel.Events.Where(line => line.StartsWith("error")))
            .ToList();
        Assert.NotEmpty(complaints);
        Assert.All(
            complaints,
            line =>
                Assert.Matches(
                    @"^Data (too short|Decrypt failed|Decompress failed)\.$|InvalidDataException",
                    line
                )
        );
    }

    [Theory, MemberData(nameof(Roads))]
    public void An_unanswered_request_tears_the_link_down(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        // Kept now, because the channel lets go of its transport when the request times out.
        var transport = rig.Channel.Sock!;
        NetworkManager.Send(new Message(Rig.Held, "lost"));

        rig.PassDeadlines();
        rig.Expect("timeout 2/5 <lost>", "error TimedOut");
        Assert.Null(rig.Channel.Sock);
        Assert.False(rig.Channel.SocketAuthed);
        Assert.True(transport.Disposed);
        Assert.Empty(CSocketKCP.connections);
        // Over KCP the server's session is not expected to end with the client's, so only the
        // other two wait for it.
        if (road != Road.Kcp)
            rig.Until(() => rig.Server.Sessions.Count == 0);
    }

    [Theory, MemberData(nameof(Roads))]
    public void Reconnecting_from_the_error_hook_recovers_a_request_across_a_server_restart(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        NetworkManager.Send(new Message(Rig.Held, "march"), enableReSend: true);
        // Waits until the old server holds the request, so that it is lost after arriving and
        // before any answer.
        rig.NextHeld();
        rig.RestartServer();
        // The other transports notice the restart at once, while over KCP nothing is seen until
        // the deadline passes.
        if (road != Road.Kcp)
            rig.Expect("error SocketError");

        Assert.True(
            rig.Await(connected =>
            {
                // The hook must be in place before the deadlines pass, since the timeout they
                // raise is what starts the new connection, from inside the channel's own error
                // handling.
                rig.Channel.React = line =>
                {
                    if (line == "error TimedOut")
                        rig.StartConnect(connected);
                };
                rig.PassDeadlines();
            })
        );
        rig.Expect("timeout 2/5 <march>", "error TimedOut");
        // The dead KCP connection has left the static table, so only the new one is counted.
        Assert.Equal(road == Road.Kcp ? 1 : 0, CSocketKCP.connections.Count);

        rig.LogIn();
        rig.Channel.ReSendFailedMessages();
        var resent = rig.NextHeld();
        resent.Reply(resent.Body);
        // The request sent again keeps its number 2, by which its reply is matched.
        rig.Expect("reply 2/5 <march>");
    }

    [Theory, MemberData(nameof(Roads))]
    public void Nothing_is_sent_without_a_connection(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        var transport = rig.Channel.Sock!;
        transport.Disconnect();

        NetworkManager.Send(new Message(GameProtos.Echo));
        rig.Channel.ReSendFailedMessages();
        rig.Engine.Clock.Advance(TimeSpan.FromSeconds(1));
        transport.Send([1, 0]);
        // The whole list is compared: the steps above report three errors between them, throw
        // nothing and leave no other event.
        Assert.Equal(Enumerable.Repeat("error NotConnected", 3), rig.Channel.Events);
    }

    [Theory, MemberData(nameof(Roads))]
    public void A_transport_can_connect_again(Road road)
    {
        using var rig = Rig.LoggedIn(road);
        var transport = rig.Channel.Sock!;
        // Connects the same transport object while its first link is still up; the login then
        // proves that the new link carries messages.
        Assert.True(rig.Await(done => transport.Connect(transport.Address!, transport.Port, done, 0)));
        rig.LogIn();

        NetworkManager.Dispose();
        // An entry left over from the first connection would still be found here.
        Assert.Empty(CSocketKCP.connections);
    }
}
