/*
 * Wraps a KcpConnection for tests that play the network themselves. Send queues messages, Tick
 * advances the connection to a given time and returns what it put out, and Input and ReadAll cover
 * the receiving side. Nothing leaves until Tick is called, and the caller decides which datagrams
 * reach the other end.
 */
namespace Kcp.Tests;

/// <summary>A connection tuned like the game's, with what it has sent kept for the test to look at or pass on.</summary>
internal sealed class Endpoint
{
    public const uint Conversation = 0x11223344;

    private readonly List<byte[]> sent = [];

    public Endpoint(bool congestionControl = false, uint firstSequence = 0) =>
        Kcp = new KcpConnection(Conversation, firstSequence)
        {
            Output = datagram => sent.Add(datagram.ToArray()),
            Tuning =
            {
                NoDelay = true,
                Interval = 10,
                FastResend = 1,
                SendWindow = 128,
                CongestionControl = congestionControl,
            },
        };

    public KcpConnection Kcp { get; }

    public static IEnumerable<SegmentHeader> Segments(byte[] datagram)
    {
        for (var offset = 0; offset < datagram.Length; )
        {
            var header = SegmentHeader.Read(datagram.AsSpan(offset));
            // Length counts the payload alone. It is not checked, so pass only well-formed
            // datagrams.
            offset += SegmentHeader.Size + (int)header.Length;
            yield return header;
        }
    }

    public void Send(int messages, int size = 1)
    {
        for (var i = 0; i < messages; i++)
            Assert.True(Kcp.TrySend(new byte[size]));
    }

    /// <summary>The datagrams that leave at that time.</summary>
    public byte[][] Tick(uint now)
    {
        Kcp.Update(now);
        byte[][] datagrams = [.. sent];
        sent.Clear();
        return datagrams;
    }

    public SegmentHeader[] SegmentsAt(uint now) => [.. Tick(now).SelectMany(Segments)];

    /// <summary>
    /// Asserts acceptance; tests of bad input call Kcp.Input instead.
    /// </summary>
    public void Input(params byte[][] datagrams) =>
        Assert.All(datagrams, datagram => Assert.True(Kcp.Input(datagram)));

    public List<byte[]> ReadAll()
    {
        var messages = new List<byte[]>();
        // Zero is a waiting empty message; a negative size means that no complete message is
        // ready.
        while (Kcp.NextMessageSize is >= 0 and var size)
        {
            messages.Add(new byte[size]);
            Assert.Equal(size, Kcp.Receive(messages[^1]));
        }
        return messages;
    }
}
