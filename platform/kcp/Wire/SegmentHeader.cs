using static System.Buffers.Binary.BinaryPrimitives;

namespace Marchline.Kcp;

internal enum Command : byte
{
    Push = 81,
    Ack = 82,
    AskWindow = 83,
    TellWindow = 84,
}

/// <summary>The 24 little-endian bytes in front of every segment. A datagram holds one segment or several.</summary>
/// <param name="FragmentsLeft">How many more segments complete the message.</param>
/// <param name="Window">How many segments the sender has room for.</param>
/// <param name="Timestamp">When a push left; its acknowledgement echoes it.</param>
/// <param name="Expected">The sender has received every segment before this one.</param>
internal readonly record struct SegmentHeader(
    uint Conversation,
    Command Command,
    byte FragmentsLeft,
    ushort Window,
    uint Timestamp,
    uint Sequence,
    uint Expected,
    uint Length
)
{
    public const int Size = 24;

    public static SegmentHeader Read(ReadOnlySpan<byte> bytes) =>
        new(
            ReadUInt32LittleEndian(bytes),
            (Command)bytes[4],
            bytes[5],
            ReadUInt16LittleEndian(bytes[6..]),
            ReadUInt32LittleEndian(bytes[8..]),
            ReadUInt32LittleEndian(bytes[12..]),
            ReadUInt32LittleEndian(bytes[16..]),
            ReadUInt32LittleEndian(bytes[20..])
        );

    public void Write(Span<byte> bytes)
    {
        WriteUInt32LittleEndian(bytes, Conversation);
        bytes[4] = (byte)Command;
        bytes[5] = FragmentsLeft;
        WriteUInt16LittleEndian(bytes[6..], Window);
        WriteUInt32LittleEndian(bytes[8..], Timestamp);
        WriteUInt32LittleEndian(bytes[12..], Sequence);
        WriteUInt32LittleEndian(bytes[16..], Expected);
        WriteUInt32LittleEndian(bytes[20..], Length);
    }
}
