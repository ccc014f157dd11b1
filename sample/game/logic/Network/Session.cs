using Marchline.Messages;

namespace Marchline.Game;

/// <summary>Connects to the game server and logs in.</summary>
internal static class Session
{
    public static string Transport => Engine.Arguments.GetValueOrDefault("transport", "tcp");

    public static void LogIn(CallBack<LogIn> loggedIn)
    {
        var (address, port, type) = FindServer();
        NetworkManager.Connect(address, port, OnConnected, type);

        void OnConnected(bool connected)
        {
            if (connected)
                NetworkManager.Send(new LogIn { Name = Engine.Device.Name }, OnReply);
            else
                Log.Error($"The game server at {address} cannot be reached.");
        }

        void OnReply(object? reply)
        {
            NetworkManager.Get().SocketAuthed = true;
            loggedIn((LogIn)reply!);
        }
    }

    /// <summary>The version document names two of the addresses, and the player's settings the third.</summary>
    private static (string Address, int Port, CSocketType Type) FindServer()
    {
        var launch = UApplication.LaunchParams!;
        var (url, type) = Transport switch
        {
            "ws" => (new Uri(launch.WebSocketAddress!), CSocketType.SOCKET_WSS),
            "kcp" => (new Uri("udp://" + launch.UdpSocketAddress), CSocketType.SOCKET_KCP),
            _ => (new Uri("tcp://" + Engine.Arguments["tcpAddress"]), CSocketType.SOCKET_TCP),
        };
        return (type == CSocketType.SOCKET_WSS ? url.OriginalString : url.Host, url.Port, type);
    }
}
