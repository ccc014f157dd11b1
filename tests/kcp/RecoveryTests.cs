/*
 * Checks when a connection repeats, holds back or probes, by ticking Endpoints through virtual
 * time and noting which ticks produce datagrams. Each test carries datagrams between near and far
 * by hand, and loses one simply by not passing it on. Time moves in steps of 10, the tuned
 * interval, so deadlines show up rounded to the next step.
 */
namespace Kcp.Tests;

public class RecoveryTests
{
    /// <summary>
    /// With NoDelay the wait grows by half: 200, 300, 450, then 675, seen as 680. Without it the
    /// wait doubles, 450 then 900, from a first one seen at 230.
    /// </summary>
    [Theory]
    [InlineData(true, new uint[] { 0, 200, 500, 950, 1630 })]
    [InlineData(false, new uint[] { 0, 230, 680, 1580 })]
    public void An_unacknowledged_segment_is_repeated_ever_more_slowly(bool noDelay, uint[] times)
    {
        var end = new Endpoint { Kcp = { Tuning = { NoDelay = noDelay } } };
        end.Send(1);
        // The filter itself drives the connection, so the ticks must be evaluated in rising order.
        Assert.Equal(times, Ticks(0, 2000).Where(now => end.Tick(now).Length > 0));
    }

    [Fact]
    public void A_measured_round_trip_sets_the_timer()
    {
        var (near, far) = (new Endpoint(), new Endpoint());
        near.Send(1);
        far.Input(near.Tick(0));
        // Input measures against the time of the last tick, so this one makes the round trip 20.
        near.Tick(20);
        near.Input(far.Tick(0));

        // A round trip of 20, and four times its assumed variation of 10.
        near.Send(1);
        Assert.Equal([30u, 90], Ticks(30, 100).Where(now => near.Tick(now).Length > 0));
    }

    /// <summary>
    /// Eight hours either way in milliseconds. The wait has to restart from the corrected time,
    /// neither expiring at once nor lasting hours.
    /// </summary>
    [Theory]
    [InlineData(-8 * 3600 * 1000)]
    [InlineData(8 * 3600 * 1000)]
    public void A_corrected_clock_does_not_upset_the_timers(int jump)
    {
        var end = new Endpoint();
        end.Send(1);
        end.Tick(0);
        Assert.Equal([200u], Ticks(0, 300).Where(now => end.Tick(now + (uint)jump).Length > 0));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_skipped_segment_is_resent_before_its_timer(int fastResend, bool resent)
    {
        var (near, far) = (new Endpoint { Kcp = { Tuning = { FastResend = fastResend } } }, new Endpoint());
        near.Send(2, size: 1000);
        // Two segments of 1000 bytes need two datagrams. Only the second arrives, so its
        // acknowledgement skips segment 0 once, enough for a threshold of 1 but not 2; 0 turns the
        // early repeat off.
        far.Input(near.Tick(0)[1]);
        near.Input(far.Tick(0));

        Assert.Equal(resent ? [0u] : [], near.SegmentsAt(10).Select(segment => segment.Sequence));
    }

    [Fact]
    public void The_congestion_window_opens_with_progress_and_shuts_on_a_timeout()
    {
        var (near, far) = (new Endpoint(congestionControl: true), new Endpoint());
        // Thirty rounds of at most 30 segments use up 900, so the queue never limits what is
        // measured.
        near.Send(1000, size: 1000);
        int Round(uint now)
        {
            var datagrams = near.Tick(now);
            far.Input(datagrams);
            far.ReadAll();
            near.Input(far.Tick(now));
            return datagrams.Length;
        }

        var sizes = Ticks(0, 300).Select(Round).ToList();
        Assert.Equal([1, 2], sizes[..2]);
        Assert.Equal(sizes.Order(), sizes);
        Assert.InRange(sizes[^1], 5, 30);

        // These datagrams are lost. The round at 400 runs into their timeout, and the one at 410
        // shows the shrunken window.
        near.Tick(300);
        Round(400);
        Assert.InRange(Round(410), 1, 2);
    }

    [Fact]
    public void A_shut_window_stops_the_sender_until_a_probe_finds_it_open()
    {
        var (near, far) = (new Endpoint(), new Endpoint());
        // Two more than the window of 128, so two stay behind until the sender hears that there is
        // room.
        near.Send(130);
        far.Input(near.Tick(0));
        near.Input(far.Tick(0));
        Assert.Empty(near.Tick(10));

        Assert.Equal(128, far.ReadAll().Count);
        Assert.Equal(Command.TellWindow, far.SegmentsAt(10).Single().Command);

        // That news is lost, and so is the first question.
        Assert.Equal([7010u], Ticks(20, 17_510).Where(now => near.Tick(now).Length > 0));
        far.Input(near.Tick(17_510));
        near.Input(far.Tick(20));
        far.Input(near.Tick(17_520));
        Assert.Equal(2, far.ReadAll().Count);
    }

    private static IEnumerable<uint> Ticks(uint from, uint until)
    {
        for (var now = from; now < until; now += 10)
            yield return now;
    }
}
