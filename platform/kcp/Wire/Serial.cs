namespace Marchline.Kcp;

/// <summary>Arithmetic on times and sequence numbers, which wrap around at 32 bits.</summary>
internal static class Serial
{
    /// <summary>How far the value is past the other one; negative when it comes before it.</summary>
    public static int Since(this uint value, uint other) => (int)(value - other);
}
