using Marchline.Messages;

internal static class Server
{
    /// <summary>The name that the server knows the player by; null while offline.</summary>
    public static string? Name { get; private set; }

    /// <summary>Calls back once it is logged in, or has failed to connect: the game goes on without a server.</summary>
    public static void LogIn(CallBack done)
    {
        NetworkManager.OnInstance = () => new Channel();
        var (host, port, type) = Find();
        NetworkManager.Connect(host, port, connected => OnConnected(connected, done), type);
    }

    private static void OnConnected(bool connected, CallBack done)
    {
        if (!connected)
        {
            done();
            return;
        }

        NetworkManager.Send(
            new LogIn { Name = Engine.Device.Name },
            reply =>
            {
                NetworkManager.Get().SocketAuthed = true;
                Name = (reply as LogIn)?.Name;

                // Any request now; a heartbeat's reply is another heartbeat.
                NetworkManager.Send(
                    new Heartbeat(),
                    answer =>
                    {
                        Log.Info($"Logged in as {Name}, and the server answers: {answer}.");
                        done();
                    }
                );
            }
        );
    }

    private static (string Host, int Port, CSocketType Type) Find()
    {
        var launch = UApplication.LaunchParams!;
        return Engine.Arguments.GetValueOrDefault("transport") switch
        {
            "ws" => (
                launch.WebSocketAddress!,
                new Uri(launch.WebSocketAddress!).Port,
                CSocketType.SOCKET_WSS
            ),
            "kcp" => Apart(launch.UdpSocketAddress!, CSocketType.SOCKET_KCP),
            _ => Apart(Engine.Arguments["tcpAddress"], CSocketType.SOCKET_TCP),
        };
    }

    private static (string, int, CSocketType) Apart(string hostAndPort, CSocketType type)
    {
        var address = new Uri("tcp://" + hostAndPort);
        return (address.Host, address.Port, type);
    }
}
