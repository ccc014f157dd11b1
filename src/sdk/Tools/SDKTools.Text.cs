using System.Security.Cryptography;
using System.Text;

namespace SDKModule;

public static partial class SDKTools
{
    /// <summary>Escapes a value for a URL, with upper-case hex digits: "a b/c" gives "a+b%2Fc".</summary>
    public static string ToUpperEscapeURL(string value) => UrlEscaping.UpperCaseQuery.Escape(value);

    /// <summary>Like <see cref="ToUpperEscapeURL"/>, but also escapes ( ) * - . _ and ~.</summary>
    public static string ToUpperEscapeURLJS(string value) => UrlEscaping.Strict.Escape(value);

    /// <summary>Of the text's UTF-8 bytes, as 32 lower-case hex digits.</summary>
    public static string CalcMD5Hash(string value) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(value)));

    /// <summary>Of the bytes from the stream's position to its end, as 32 lower-case hex digits.</summary>
    public static string CalcMD5Hash(Stream inputStream, bool isCloseStream)
    {
        using (isCloseStream ? inputStream : null)
            return Convert.ToHexStringLower(MD5.HashData(inputStream));
    }
}
