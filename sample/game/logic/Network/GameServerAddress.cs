/*
 * Picks transport and address anew at each attempt that Session makes: TCP, unless the argument is
 * exactly "ws" or "kcp".
 */
namespace Marchline.Game;

internal sealed record GameServerAddress(string Address, int Port, CSocketType Type)
{
    /// <summary>The version document names two of the addresses, and the player's settings the third.</summary>
    public static GameServerAddress Find()
    {
        var launch = UApplication.LaunchParams!;
        var (url, type) = Engine.Arguments.GetValueOrDefault("transport") switch
        {
            "ws" => (new Uri(launch.WebSocketAddress!), CSocketType.SOCKET_WSS),
            "kcp" => (new Uri("udp://" + launch.UdpSocketAddress), CSocketType.SOCKET_KCP),
            _ => (new Uri("tcp://" + Engine.Arguments["tcpAddress"]), CSocketType.SOCKET_TCP),
        };
        // A WebSocket is opened by its whole URL; the schemes put before the other addresses serve
        // only to split host from port.
        return new(type == CSocketType.SOCKET_WSS ? url.OriginalString : url.Host, url.Port, type);
    }
}
