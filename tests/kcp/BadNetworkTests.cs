/*
 * Simulates hostile conditions for KcpConnection in virtual time, with seeded randomness so that a
 * failure can be repeated. One test connects two Endpoints through a queue that loses, doubles,
 * delays and reorders datagrams, and expects both to receive all messages intact. The other feeds
 * a single Endpoint forged segments and checks only that it survives and keeps its datagrams
 * within bounds.
 */
namespace Kcp.Tests;

public class BadNetworkTests
{
    /// <summary>
    /// The third case starts clock and sequence just below the 32-bit wrap, the fourth just below
    /// the sign bit, so comparisons have to survive both crossings.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0u, 0u)]
    [InlineData(2, false, 0u, 0u)]
    [InlineData(3, true, uint.MaxValue - 2000, uint.MaxValue - 50)]
    [InlineData(4, false, int.MaxValue - 300u, int.MaxValue - 50u)]
    public void Everything_arrives_once_and_in_order_both_ways(
        int seed,
        bool congestionControl,
        uint start,
        uint firstSequence
    )
    {
        var random = new Random(seed);
        Endpoint[] ends = [new(congestionControl, firstSequence), new(congestionControl, firstSequence)];
        // Every fiftieth message is empty and must still arrive as a message; the largest need
        // four fragments.
        var messages = Enumerable
            .Range(0, 300)
            .Select(i => Noise(random, i % 50 == 0 ? 0 : random.Next(5000)))
            .ToList();
        foreach (var end in ends)
            Assert.All(messages, message => Assert.True(end.Kcp.TrySend(message)));

        List<byte[]>[] received =
        [
            [],
            [],
        ];
        var underWay = new PriorityQueue<(int To, byte[] Datagram), uint>();
        var lastTraffic = 0u;
        // Ends after 120 simulated seconds without a datagram, not at the last expected message,
        // so late duplicates would still show up. The silence must outlast the longest pause
        // between repeats or window probes.
        for (var elapsed = 0u; elapsed - lastTraffic < 120_000; elapsed += 10)
        {
            Assert.True(elapsed < 3_600_000, "The conversation never falls silent.");
            for (var side = 0; side < 2; side++)
            {
                received[side].AddRange(ends[side].ReadAll());
                foreach (var datagram in ends[side].Tick(start + elapsed))
                {
                    lastTraffic = elapsed;
                    // Loses 30%, delivers 50% once and 20% twice. Each copy draws its own delay,
                    // which also changes the order.
                    var copies = random.NextDouble() switch
                    {
                        < 0.3 => 0,
                        < 0.8 => 1,
                        _ => 2,
                    };
                    while (copies-- > 0)
                        underWay.Enqueue((1 - side, datagram), elapsed + (uint)random.Next(10, 150));
                }
            }
            // Dequeue stands last in the condition, so a datagram that is not yet due stays
            // queued.
            while (
                underWay.TryPeek(out _, out var due)
                && due <= elapsed
                && underWay.Dequeue() is var (to, bytes)
            )
                ends[to].Input(bytes);
        }

        Assert.All(received, side => Assert.Equal(messages, side));
    }

    [Fact]
    public void Hostile_segments_neither_crash_nor_overrun_the_mtu()
    {
        var random = new Random(5);
        for (var round = 0; round < 200; round++)
        {
            var end = new Endpoint(congestionControl: round % 2 == 0);
            for (var now = 0u; now < 1000; now += 10)
            {
                // Mostly small numbers that hit live sequences, and one time in four any 32-bit
                // value.
                uint Number() => random.Next(4) == 0 ? (uint)random.NextInt64() : (uint)random.Next(20);
                var datagram = Noise(random, SegmentHeader.Size + random.Next(30));
                // Commands 81 to 84 exist, so 80 and 85 test the unknown ones on either side.
                // Length is drawn apart from the real payload size.
                var header = SegmentHeader.Read(datagram) with
                {
                    Conversation = Endpoint.Conversation,
                    Command = (Command)random.Next(80, 86),
                    FragmentsLeft = (byte)Number(),
                    Sequence = Number(),
                    Expected = Number(),
                    Length = Number(),
                };
                header.Write(datagram);

                // Bypasses Endpoint.Input, which would assert that the datagram is accepted.
                end.Kcp.Input(datagram);
                end.ReadAll();
                end.Send(1, size: random.Next(2000));
                Assert.All(end.Tick(now), sent => Assert.InRange(sent.Length, SegmentHeader.Size, 1400));
            }
        }
    }

    private static byte[] Noise(Random random, int size)
    {
        var bytes = new byte[size];
        random.NextBytes(bytes);
        return bytes;
    }
}
