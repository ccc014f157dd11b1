namespace Marchline.Kcp;

/// <summary>One piece of a message.</summary>
internal readonly record struct Fragment(byte[] Data, byte FragmentsLeft);

/// <summary>A fragment that has its sequence number and awaits its acknowledgement.</summary>
internal sealed class Segment(Fragment fragment, uint sequence)
{
    public Fragment Fragment => fragment;

    public uint Sequence => sequence;

    public int Transmissions { get; set; }

    /// <summary>The milliseconds that the latest transmission is given.</summary>
    public int Wait { get; set; }

    public uint ResendAt { get; set; }

    /// <summary>How often later segments were acknowledged since the last fast resend.</summary>
    public int Skips { get; set; }
}
