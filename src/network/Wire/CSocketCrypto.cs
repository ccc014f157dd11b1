namespace Core;

/// <summary>
/// The stream cipher over every frame's payload. Its two header bytes interleave the nibbles of the message's
/// starting value and of a checksum of the plain bytes. It deters casual reading and catches damage; for
/// secrecy, connect over "wss".
/// </summary>
public sealed class CSocketCrypto
{
    public const int KeyCount = 128;

    internal const int HeaderSize = 2;

    private static byte[]? keys;

    private CSocketCrypto() { }

    /// <summary>The starting value of the next message. Any will do, as each message carries its own.</summary>
    internal static byte iv { get; set; } = 0x5A;

    private static byte[] Keys =>
        keys ?? throw new InvalidOperationException("The cipher has no key table: call SetKeys first.");

    /// <summary>Sets the table that is shared with the game server. Call it at start-up, before connecting.</summary>
    public static void SetKeys(ReadOnlySpan<byte> table) =>
        keys =
            table.Length == KeyCount
                ? table.ToArray()
                : throw new ArgumentException($"The key table must have {KeyCount} bytes.", nameof(table));

    /// <summary>Enciphers in place and returns the header. Main thread only.</summary>
    public static byte[] Crypt(byte[] data, long position, long len)
    {
        var header = new byte[HeaderSize];
        Crypt(Range(data, position, len), header);
        return header;
    }

    /// <summary>Deciphers in place and tells whether the checksum holds. Any thread.</summary>
    /// <param name="iv">The message's header.</param>
    public static bool Decrypt(byte[] data, long position, long len, byte[] iv) =>
        Decrypt(Range(data, position, len), iv);

    internal static void Crypt(Span<byte> data, Span<byte> header)
    {
        var (table, start) = (Keys, iv);
        var (previous, sum) = (0, 0);
        for (var i = 0; i < data.Length; i++)
        {
            sum = Fold(sum, data[i]);
            var mixed = (data[i] + previous) ^ table[(i + start + data.Length) & (KeyCount - 1)];
            previous = data[i] = byte.RotateLeft((byte)mixed, 3);
        }

        header[0] = Interleave(start, sum);
        header[1] = Interleave(sum, start);
        iv = (byte)(start ^ previous);
    }

    internal static bool Decrypt(Span<byte> data, ReadOnlySpan<byte> header)
    {
        var (table, start) = (Keys, Interleave(header[0], header[1]));
        var (previous, sum) = (0, 0);
        for (var i = 0; i < data.Length; i++)
        {
            var cipher = data[i];
            var mixed = byte.RotateRight(cipher, 3) ^ table[(i + start + data.Length) & (KeyCount - 1)];
            data[i] = (byte)(mixed - previous);
            sum = Fold(sum, data[i]);
            previous = cipher;
        }
        return sum == Interleave(header[1], header[0]);
    }

    private static int Fold(int sum, byte next) => sum + next < 256 ? sum + next : 511 - (sum + next);

    private static byte Interleave(int high, int low) => (byte)(high & 0xF0 | low & 0x0F);

    private static Span<byte> Range(byte[] data, long position, long len) =>
        data.AsSpan(checked((int)position), checked((int)len));
}
