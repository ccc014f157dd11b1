/*
 * Percent-encodes text one UTF-8 byte at a time. Each static instance fixes how a space is
 * written, the case of the hex digits and which printable characters are escaped.
 */
using System.Globalization;
using System.Text;

namespace SDKModule;

/// <summary>
/// One way of percent-encoding UTF-8 text. The publisher's services expect these exact bytes, which none of
/// the runtime's encoders writes.
/// </summary>
internal sealed class UrlEscaping(string space, string hexFormat, string escaped)
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    public static UrlEscaping Query { get; } = new("+", "x2", Reserved);

    public static UrlEscaping UpperCaseQuery { get; } = new("+", "X2", Reserved);

    public static UrlEscaping Strict { get; } = new("+", "X2", Reserved + "()*-._~");

    public static UrlEscaping FormBody { get; } = new("%20", "x2", Reserved);

    public string Escape(string text)
    {
        var result = new StringBuilder();
        foreach (var unit in Encoding.UTF8.GetBytes(text))
        {
            // The space lies inside the printable range, so without its own case it would be
            // copied as it is. Other bytes above 0x7E are escaped singly: "é" is C3 A9 and gives
            // "%C3%A9" with "X2".
            if (unit == ' ')
                result.Append(space);
            else if (unit is < 0x20 or > 0x7E || escaped.Contains((char)unit))
                result.Append('%').Append(unit.ToString(hexFormat, CultureInfo.InvariantCulture));
            else
                result.Append((char)unit);
        }
        return result.ToString();
    }
}
