/*
 * Turns hex digits into a CSocketStream, rewound so that reading starts at the first byte.
 */
namespace Network.Tests;

internal static class Streams
{
    public static CSocketStream Of(string hex)
    {
        var stream = new CSocketStream();
        stream.Write(Convert.FromHexString(hex));
        stream.Position = 0;
        return stream;
    }
}
