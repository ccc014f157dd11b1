using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Launcher.Tests;

/// <summary>How an answer of <see cref="DroppingServer"/> marks the end of its body.</summary>
public enum Framing
{
    /// <summary>No length: the connection's close ends the body, so that a link which drops looks like the end.</summary>
    Close,

    /// <summary>A "Content-Length".</summary>
    Length,

    /// <summary>A chunked body, with its last, empty chunk.</summary>
    Chunked,
}

/// <summary>
/// A plain HTTP content server that closes the connection after each answer, by default without a length. Its
/// first answer for the list is cut after so many bytes. It records each request's target as it came.
/// </summary>
internal sealed class DroppingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly string list;
    private readonly int cutAt;
    private readonly Dictionary<string, string> files;
    private readonly ConcurrentQueue<string> targets = new();
    private int listRequests;

    public DroppingServer(string list, int cutAt, params (string Path, string Text)[] files)
    {
        (this.list, this.cutAt, this.files) = (list, cutAt, files.ToDictionary());
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public int ListRequests => Volatile.Read(ref listRequests);

    /// <summary>The request targets, such as "/list.setting.txt", in the order they came.</summary>
    public string[] Targets => [.. targets];

    public volatile Framing Framing;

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
            var target = (await reader.ReadLineAsync())?.Split(' ')[1] ?? "";
            targets.Enqueue(target);
            while (await reader.ReadLineAsync() is { Length: > 0 }) { }

            var path = target.TrimStart('/');
            var body = files.GetValueOrDefault(path);
            if (body is null && path == "list.setting.txt")
                body = Interlocked.Increment(ref listRequests) == 1 ? list[..cutAt] : list;
            if (body is null)
            {
                await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nConnection: close\r\n\r\n"u8.ToArray());
                return;
            }

            var bytes = Encoding.UTF8.GetBytes(body);
            var head = Framing switch
            {
                Framing.Length => $"Content-Length: {bytes.Length}\r\n",
                Framing.Chunked => "Transfer-Encoding: chunked\r\n",
                _ => "",
            };
            await stream.WriteAsync(
                Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{head}Connection: close\r\n\r\n")
            );
            if (Framing == Framing.Chunked)
                bytes =
                [
                    .. (bytes.Length > 0 ? Encoding.ASCII.GetBytes($"{bytes.Length:X}\r\n") : []),
                    .. bytes,
                    .. (bytes.Length > 0 ? "\r\n"u8.ToArray() : []),
                    .. "0\r\n\r\n"u8,
                ];
            await stream.WriteAsync(bytes);
        }
    }
}
