namespace SDKModule;

/// <summary>Where the publisher's services are, and who we are to them. The player sets these before the start scene.</summary>
public sealed record SDKSettings
{
    public static SDKSettings Current { get; set; } = new();

    /// <summary>The host, and port if any, of the log service. Empty switches the client report off.</summary>
    public string ReportHost { get; init; } = "127.0.0.1:28443";

    /// <summary>The host that the SDK is told to report the state of the network to.</summary>
    public string NetworkInfoHost { get; init; } = "127.0.0.1";

    /// <summary>Ten lower-case hex digits.</summary>
    public string CrashAppId { get; init; } = "3b9d07c1a8";
}
