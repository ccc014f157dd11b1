using Core;

namespace Marchline.Player;

public sealed record NetworkSettings
{
    /// <summary>The table that the game server has too. Without it, the game cannot send or receive.</summary>
    public byte[]? CipherKeys { get; init; }

    /// <inheritdoc cref="HttpDNSHander_GOOGLE.Endpoints"/>
    public IReadOnlyList<string> DnsEndpoints { get; init; } = HttpDNSHander_GOOGLE.Endpoints;

    /// <inheritdoc cref="EngineSettings.WebBodyLimit"/>
    public long WebBodyLimit { get; init; } = 64 << 20;

    /// <inheritdoc cref="EngineSettings.SlowestDownload"/>
    public SpeedFloor SlowestDownload { get; init; } = new(1024, TimeSpan.FromSeconds(60));

    /// <inheritdoc cref="EngineSettings.MessageBodyLimit"/>
    public int MessageBodyLimit { get; init; } = 64 << 20;
}
