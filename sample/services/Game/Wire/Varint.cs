namespace Marchline.Services;

/// <summary>Unsigned base-128 numbers of up to five bytes, lowest group first.</summary>
internal static class Varint
{
    public static byte[] Bytes(int value) =>
        value is >= 0 and < 0x80 ? [(byte)value] : [(byte)(value | 0x80), .. Bytes(value >>> 7)];

    /// <returns>Null when the bytes end before the number does.</returns>
    public static (int Value, int Width)? Read(ReadOnlySpan<byte> bytes)
    {
        var value = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (i == 5)
                throw new InvalidDataException("A varint is too long.");

            value |= (bytes[i] & 0x7F) << (7 * i);
            if (bytes[i] < 0x80)
                return (value, i + 1);
        }
        return null;
    }
}
