using System.Globalization;
using System.Text;

namespace Core;

public static class StringUtil
{
    /// <summary>Two upper-case digits and a blank for every byte.</summary>
    public static string ToHexString(byte[] bytes) => ToHexString(bytes, 0, bytes.Length);

    /// <inheritdoc cref="ToHexString(byte[])"/>
    public static string ToHexString(byte[] bytes, int position, int len)
    {
        var text = new StringBuilder();
        foreach (var value in bytes.AsSpan(position, len))
            text.Append($"{value:X2} ");
        return text.ToString();
    }

    /// <summary>Reads hexadecimal bytes that are separated by blanks.</summary>
    public static byte[] FromHexString(string str) =>
        Array.ConvertAll(
            str.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            piece => byte.Parse(piece, NumberStyles.AllowHexSpecifier)
        );
}
