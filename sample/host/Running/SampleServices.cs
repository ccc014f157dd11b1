using System.Security.Cryptography;
using System.Text.Json;
using Core;
using Core.PlatformAPI;
using Marchline.Player;
using Marchline.Services;

namespace Marchline.Host;

/// <summary>All that the sample talks to, on loopback, with a certificate and a cipher table made for this run.</summary>
public sealed class SampleServices : IDisposable
{
    private static readonly AppIdentity App = new();

    private readonly ThrowawayAuthority authority = new();
    private readonly SampleBuild build;

    /// <param name="cdnPort">Taken if it is free.</param>
    public SampleServices(SampleBuild build, int cdnPort = 0)
    {
        this.build = build;
        Reports = new LogService(authority);
        Versions = new VersionServer(authority);
        Cdn = StartCdn(cdnPort);
        Game = new GameServer(
            new(RandomNumberGenerator.GetBytes(CSocketCrypto.KeyCount)) { Authority = authority }
        );
        Publish(build.Version, build.Cdn);
    }

    public LogService Reports { get; }
    public VersionServer Versions { get; }
    public ContentServer Cdn { get; }
    public GameServer Game { get; }

    private string KcpAddress => $"127.0.0.1:{Game.Settings.KcpPort}";

    /// <summary>Puts a folder of content on the CDN, and sends the clients that start from now on there.</summary>
    public void Publish(string version, string folder) =>
        Versions.Document = JsonSerializer.Serialize(
            new
            {
                version = App.Version,
                webSocketUrl = Game.WebSocketUrl,
                udpSocket = KcpAddress,
                cdnList = new[] { new { version = App.Version, cdn1 = Cdn.Publish(version, folder) } },
            }
        );

    /// <summary>The settings of a player that keeps its files in that folder and uses these services.</summary>
    /// <param name="launch">Takes the place of the start scene's launch parameters.</param>
    public PlayerSettings SettingsFor(string folder, LaunchParams? launch = null)
    {
        // Without a hot update, there is no version document to bring these.
        if (launch is { IsUseHotUpdate: false })
            (launch.WebSocketAddress, launch.UdpSocketAddress) = (Game.WebSocketUrl, KcpAddress);

        Directory.CreateDirectory(folder);
        return new PlayerSettings
        {
            Data = build.Data,
            Package = build.Package,
            PersistentData = folder,
            TrustedRoot = authority.WriteRoot(Path.Combine(folder, "root.pem")),
            ReleaseKey = build.ReleaseKey,
            App = App,
            Sdk = new() { ReportHost = Reports.Host },
            Launcher = new() { VersionHost = Versions.Host, Params = launch },
            Network = new() { CipherKeys = Game.Settings.CipherKeys },
            Game = new() { ["tcpAddress"] = $"127.0.0.1:{Game.Settings.TcpPort}" },
        };
    }

    public void Dispose()
    {
        Game.Dispose();
        Cdn.Dispose();
        Versions.Dispose();
        Reports.Dispose();
    }

    private ContentServer StartCdn(int port)
    {
        try
        {
            return new ContentServer(authority, port);
        }
        catch (IOException) when (port != 0)
        {
            return new ContentServer(authority);
        }
    }
}
