/*
 * Compares KcpConnection's datagrams with literal hex, so a change in layout fails even if both
 * ends would still understand each other. Fields are little-endian: conversation, command,
 * fragments left, window, timestamp, sequence, next expected sequence and payload length, 24 bytes
 * in all. Further tests cover what is refused, how long a message may be and when a receiver is
 * stuck.
 */
namespace Kcp.Tests;

/// <summary>Bytes written out by hand, field by field, as any other implementation sends and expects them.</summary>
public class WireFormatTests
{
    /// <summary>
    /// Endpoint.Conversation, 0x11223344, lowest byte first.
    /// </summary>
    private const string Conv = "44332211";

    [Fact]
    public void A_message_leaves_as_fragments_that_count_down()
    {
        var end = new Endpoint();
        // An MTU of 50 leaves 26 bytes after the header, so 27 bytes make two fragments. Once they
        // are queued, the MTU can no longer change.
        Assert.True(end.Kcp.TrySetMtu(50));
        end.Kcp.TrySend([.. new byte[26], 0xAB]);
        Assert.False(end.Kcp.TrySetMtu(60));

        Assert.Equal(
            [
                Bytes($"{Conv} 51 01 8000 04030201 00000000 00000000 1A000000 {new string('0', 52)}"),
                Bytes($"{Conv} 51 00 8000 04030201 01000000 00000000 01000000 AB"),
            ],
            end.Tick(0x01020304)
        );
    }

    [Fact]
    public void Pushes_are_joined_and_acknowledged_and_a_window_question_is_answered()
    {
        var end = new Endpoint();
        // The last fragment comes first: it is kept, but no message is ready until sequence 0
        // fills the gap.
        end.Input(Bytes($"{Conv} 51 00 2000 0B000000 01000000 00000000 01000000 CC"));
        Assert.Equal(-1, end.Kcp.NextMessageSize);
        end.Input(
            Bytes(
                $"{Conv} 51 01 2000 0A000000 00000000 00000000 02000000 AABB {Conv} 53 00 2000 00000000 00000000 00000000 00000000"
            )
        );

        // Acknowledgements go in order of arrival and echo each push's timestamp, while the window
        // answer carries the tick's own time. The window is 7E, 126, as two fragments are still
        // unread.
        Assert.Equal(
            Bytes(
                $"{Conv} 52 00 7E00 0B000000 01000000 02000000 00000000"
                    + $"{Conv} 52 00 7E00 0A000000 00000000 02000000 00000000"
                    + $"{Conv} 54 00 7E00 07000000 00000000 02000000 00000000"
            ),
            end.Tick(7).Single()
        );
        // Too small a buffer is refused and leaves the message in place for the next read.
        Assert.Equal(-1, end.Kcp.Receive(new byte[2]));
        Assert.Equal([0xAA, 0xBB, 0xCC], end.ReadAll().Single());
    }

    /// <summary>
    /// In order: a header one byte short, a foreign conversation, an unknown command, and two
    /// lengths beyond the payload, the second being -1 if read as signed. The last is well formed,
    /// but sequence 128 lies just past a window of 0 to 127, so it is accepted and dropped.
    /// </summary>
    [Theory]
    [InlineData($"{Conv} 51 00 2000 00000000 00000000 00000000 000000", false)]
    [InlineData("45332211 51 00 2000 00000000 00000000 00000000 01000000 AA", false)]
    [InlineData($"{Conv} 55 00 2000 00000000 00000000 00000000 01000000 AA", false)]
    [InlineData($"{Conv} 51 00 2000 00000000 00000000 00000000 02000000 AA", false)]
    [InlineData($"{Conv} 51 00 2000 00000000 00000000 00000000 FFFFFFFF AA", false)]
    [InlineData($"{Conv} 51 00 2000 00000000 80000000 00000000 01000000 AA", true)]
    public void What_is_malformed_foreign_or_beyond_the_window_is_neither_kept_nor_acknowledged(
        string hex,
        bool sound
    )
    {
        var end = new Endpoint();
        Assert.Equal(sound, end.Kcp.Input(Bytes(hex)));
        Assert.Empty(end.ReadAll());
        Assert.Empty(end.Tick(0));
    }

    [Fact]
    public void The_longest_message_has_127_fragments()
    {
        var end = new Endpoint();
        // 1400 less the 24-byte header is 1376 per fragment; one byte more would need a 128th.
        Assert.False(end.Kcp.TrySend(new byte[127 * 1376 + 1]));
        end.Send(1, size: 127 * 1376);
        Assert.Equal(Enumerable.Repeat(1400, 127), end.Tick(0).Select(datagram => datagram.Length));
    }

    /// <summary>
    /// Of 146 fragments only 128 fit, so the message can never be completed and reading cannot make
    /// room. Exactly 128 fragments complete theirs, and a window full of whole messages empties by
    /// reading.
    /// </summary>
    [Theory]
    [InlineData(146, 1, true)]
    [InlineData(128, 1, false)]
    [InlineData(1, 130, false)]
    public void Only_a_window_full_of_part_of_one_message_is_jammed(int fragments, int messages, bool jammed)
    {
        // Another library may cut a message into as many as 255 fragments, counting down.
        var end = new Endpoint();
        for (var sequence = 0u; sequence < fragments * messages; sequence++)
        {
            var left = (byte)(fragments - 1 - sequence % fragments);
            var push = new SegmentHeader(Endpoint.Conversation, Command.Push, left, 128, 0, sequence, 0, 1);
            var datagram = new byte[SegmentHeader.Size + 1];
            push.Write(datagram);
            end.Input(datagram);
        }
        Assert.Equal(jammed, end.Kcp.IsReceiveJammed);
    }

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
