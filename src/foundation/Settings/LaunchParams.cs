namespace Core.PlatformAPI;

/// <summary>The switches with which the start scene configures the launcher.</summary>
public class LaunchParams
{
    public LogKind LogType = LogKind.Info;
    public bool IsUseSDK;

    /// <summary>Makes the message channel drop outgoing requests.</summary>
    public bool IsDropSend;

    /// <summary>Makes the message channel drop incoming messages.</summary>
    public bool IsDropRecv;

    /// <summary>Whether resources come from bundles rather than from the built-in resources.</summary>
    public bool IsUseAssetBundle;
    public bool IsUseFPSDisplay;
    public bool IsUseHotUpdate;

    // Only the game logic reads these.
    public bool IsUseGMRechange;
    public bool IsTuoGuanLogin;
    public bool IsCloseGuide;
    public bool IsUseFakeServerInfo;

    // The hot-update client fills these from the version document.
    public bool IsLegacyVersion;
    public string? WhiteIPList;
    public string? MaintenanceAddress;
    public string? WebSocketAddress;
    public string? UdpSocketAddress;
    public string? AppDownloadAddress;
}
