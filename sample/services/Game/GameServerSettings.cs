namespace Marchline.Services;

/// <summary>Where a <see cref="GameServer"/> listens, on loopback. A port of 0 takes any free one.</summary>
/// <param name="CipherKeys">The 128-byte key table that the clients have too.</param>
public sealed record GameServerSettings(byte[] CipherKeys)
{
    public int TcpPort { get; init; }

    public int KcpPort { get; init; }

    public int WebSocketPort { get; init; }

    /// <summary>Makes the WebSocket URL a "wss" one, with that authority's certificate.</summary>
    public ThrowawayAuthority? Authority { get; init; }
}
