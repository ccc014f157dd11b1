using System.Text.Json;
using Core.PlatformAPI;
using SDKModule;

/// <summary>The version server's answer. Every key is optional, and one of the wrong type counts as absent.</summary>
internal sealed class VersionDocument
{
    private readonly JsonElement root;

    /// <exception cref="JsonException">The text is no JSON object.</exception>
    public VersionDocument(string text)
    {
        root = JsonElement.Parse(text);
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("The version document is not an object.");
    }

    /// <summary>The content servers of the running version, the preferred one first; null when it has none.</summary>
    public string[]? ContentServers =>
        Text(Entries("cdnList").FirstOrDefault(entry => Text(entry, "version")?.Trim() == Running), "cdn1")
            ?.Split(',');

    private static string Running => Engine.App.Version;

    /// <summary>Fills the launch parameters in; false when the running version may no longer be played.</summary>
    public bool ApplyTo(LaunchParams launch)
    {
        launch.WhiteIPList = Text("whiteList") ?? launch.WhiteIPList;
        launch.MaintenanceAddress = Text("qaUrl") ?? launch.MaintenanceAddress;
        launch.WebSocketAddress = Text("webSocketUrl")?.Trim() ?? launch.WebSocketAddress;
        launch.UdpSocketAddress = Text("udpSocket")?.Trim() ?? launch.UdpSocketAddress;

        if (Text("version") is { } latest && LauncherUtil.HasNewVersion(latest.Trim()))
        {
            launch.AppDownloadAddress = FindDownloadAddress() ?? launch.AppDownloadAddress;
            if (Text("ex_version") is { } allowed && (allowed == "" || !allowed.Contains(Running)))
                return false;
            launch.IsLegacyVersion = true;
        }

        ApplyReviewSwitch(launch);
        return true;
    }

    private static string? Text(JsonElement owner, string key) =>
        owner.ValueKind == JsonValueKind.Object
        && owner.TryGetProperty(key, out var value)
        && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    private string? FindDownloadAddress() =>
        Entries("forceUpdateArray")
            .Where(entry => Text(entry, "name")?.Trim() == Engine.App.Identifier)
            .Select(entry => Text(entry, "address"))
            .FirstOrDefault(address => address is not null);

    /// <summary>A version that the store is reviewing plays under an id, and on a server, of its own.</summary>
    private void ApplyReviewSwitch(LaunchParams launch)
    {
        var position = Array.IndexOf(CommaList("arraignmentVersion"), Running);
        if (CommaList("arraignmentOpGameId").ElementAtOrDefault(position) is not { } opGameId)
            return;

        SDKTools.SetOPGameId(opGameId);
        launch.WebSocketAddress = Text("redirectUrl")?.Trim() ?? launch.WebSocketAddress;
    }

    private string? Text(string key) => Text(root, key);

    private string[] CommaList(string key) => Text(key)?.Trim().Split(',') ?? [];

    private JsonElement[] Entries(string key) =>
        root.TryGetProperty(key, out var list) && list.ValueKind == JsonValueKind.Array
            ? [.. list.EnumerateArray()]
            : [];
}
