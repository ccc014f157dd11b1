/*
 * Fragments wait in a queue until a flush calls Transmit, which numbers as many as the window
 * admits and keeps them in flight until acknowledged. For each datagram, the connection notes the
 * oldest unacknowledged sequence, applies the acknowledgements, then calls AfterInput once with
 * that earlier value. The resulting skip counts and congestion window take effect at the next
 * Transmit.
 */
namespace Marchline.Kcp;

/// <summary>The outgoing half: numbers fragments as the windows allow and repeats them until they are acknowledged.</summary>
internal sealed class Sender(KcpTuning tuning, uint firstSequence)
{
    // Beyond this only the timer resends a segment, so that a stream of acknowledgements cannot cause a flood.
    private const int MostEagerTransmissions = 5;

    private readonly Queue<Fragment> waiting = new();
    /// <summary>
    /// Ascending by sequence, since segments are appended as they are numbered; CountBefore relies
    /// on it. Acknowledgements out of order leave gaps.
    /// </summary>
    private readonly List<Segment> inFlight = [];
    private readonly RetransmissionTimer timer = new(tuning);
    private readonly CongestionWindow congestion = new();
    private uint nextSequence = firstSequence;

    public int PeerWindow { get; set; } = KcpConnection.MostFragments + 1;

    public uint OldestUnacknowledged => inFlight.Count > 0 ? inFlight[0].Sequence : nextSequence;

    public bool IsIdle => waiting.Count == 0 && inFlight.Count == 0;

    /// <summary>
    /// A span, not a count: with 5 and 7 in flight and 8 next it is 3, so a lost segment holds the
    /// window back.
    /// </summary>
    private int Outstanding => nextSequence.Since(OldestUnacknowledged);

    public void Enqueue(Fragment fragment) => waiting.Enqueue(fragment);

    public void AcknowledgeBefore(uint sequence) => inFlight.RemoveRange(0, CountBefore(sequence));

    public void Acknowledge(uint sequence, int roundTrip)
    {
        timer.Measure(roundTrip);
        var index = CountBefore(sequence);
        // No match is normal: a repeated acknowledgement, or a segment that AcknowledgeBefore has
        // already removed.
        if (index < inFlight.Count && inFlight[index].Sequence == sequence)
            inFlight.RemoveAt(index);
    }

    /// <summary>Draws the conclusions from a whole datagram.</summary>
    public void AfterInput(uint oldestBefore, uint? latestAcknowledged)
    {
        // An acknowledgement for a sequence not yet given out must not count as a skip. One
        // datagram adds at most one skip per segment, however many acknowledgements it carries.
        if (latestAcknowledged is { } latest && latest.Since(nextSequence) < 0)
        {
            for (var i = CountBefore(latest) - 1; i >= 0; i--)
                inFlight[i].Skips++;
        }

        if (OldestUnacknowledged != oldestBefore)
            congestion.OnProgress(PeerWindow);
    }

    /// <summary>Writes the segments that are new, overdue or skipped.</summary>
    /// <param name="push">The header fields that they all share, the time among them.</param>
    public void Transmit(SegmentHeader push, DatagramWriter writer)
    {
        var window = Math.Min(tuning.SendWindow, PeerWindow);
        if (tuning.CongestionControl)
            window = Math.Min(window, congestion.Size);
        // A window of 0 only stops new segments; those in flight are still resent below.
        while (Outstanding < window && waiting.TryDequeue(out var fragment))
            inFlight.Add(new Segment(fragment, nextSequence++));

        var now = push.Timestamp;
        var (timedOut, skipped) = (false, false);
        foreach (var segment in inFlight)
        {
            if (segment.Transmissions == 0)
                segment.Wait = timer.Timeout + timer.Grace;
            else if (now.Since(segment.ResendAt) >= 0)
                (segment.Wait, timedOut) = (timer.BackOff(segment.Wait), true);
            else if (DeservesFastResend(segment))
                (segment.Skips, skipped) = (0, true);
            else
                continue;

            segment.Transmissions++;
            segment.ResendAt = now + (uint)segment.Wait;
            var (data, left) = segment.Fragment;
            writer.Write(push with { Sequence = segment.Sequence, FragmentsLeft = left }, data);
        }

        if (skipped)
            congestion.OnFastResend(Outstanding, tuning.FastResend);
        // Comes last so that a timeout overrides a fast resend: with a window of 32, the threshold
        // becomes 16 and the size 1.
        if (timedOut)
            congestion.OnTimeout(window);
    }

    private bool DeservesFastResend(Segment segment) =>
        tuning.FastResend > 0
        && segment.Skips >= tuning.FastResend
        && segment.Transmissions <= MostEagerTransmissions;

    private int CountBefore(uint sequence)
    {
        var count = 0;
        while (count < inFlight.Count && inFlight[count].Sequence.Since(sequence) < 0)
            count++;
        return count;
    }
}
