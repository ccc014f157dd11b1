using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Launcher.Tests;

/// <summary>
/// A plain HTTP content server that answers without a length and ends each answer by closing the connection, so
/// that a link which drops looks like the end. Its first answer for the list is cut after so many bytes.
/// </summary>
internal sealed class DroppingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly string list;
    private readonly int cutAt;
    private readonly Dictionary<string, string> files;
    private int listRequests;

    public DroppingServer(string list, int cutAt, params (string Path, string Text)[] files)
    {
        (this.list, this.cutAt, this.files) = (list, cutAt, files.ToDictionary());
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public int ListRequests => Volatile.Read(ref listRequests);

    public string Document => $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{Url}}" }] }""";

    public void Dispose() => listener.Dispose();

    private async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var path = (await reader.ReadLineAsync())?.Split(' ')[1].TrimStart('/') ?? "";
            while (await reader.ReadLineAsync() is { Length: > 0 }) { }

            var body = files.GetValueOrDefault(path);
            if (body is null && path == "list.setting.txt")
                body = Interlocked.Increment(ref listRequests) == 1 ? list[..cutAt] : list;
            var head = body is null ? "HTTP/1.1 404 Not Found" : "HTTP/1.1 200 OK";
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{head}\r\nConnection: close\r\n\r\n{body}"));
        }
    }
}
