using System.Text.Json.Serialization;
using Core;
using Core.PlatformAPI;

/// <summary>What the launcher must know about its publisher. The player sets these before the start scene.</summary>
public sealed record LauncherSettings
{
    /// <summary>Setting it also tells the resources whether the player holds a release key.</summary>
    public static LauncherSettings Current
    {
        get;
        set
        {
            field = value;
            ReleaseTrust.KeyIsHeld = value.ReleaseKey is not null;
        }
    } = new();

    /// <summary>The host, and port if any, that serves the version document over HTTPS.</summary>
    public string VersionHost { get; init; } = "127.0.0.1:28442";

    /// <summary>A file of this name in the persistent data switches the full log on, whatever the build says.</summary>
    public string FullLogMarker { get; init; } = "K7Q2XW9MZ4TR8JNP1VYH6LCB3GFD5SEA";

    /// <summary>The op-game id under which the store reviews the game.</summary>
    public string ReviewOpGameId { get; init; } = "1737";

    /// <summary>Like the two ids below, it serves when there is no SDK to ask.</summary>
    public string GameId { get; init; } = "408";

    public string OpId { get; init; } = "2173";
    public string OpGameId { get; init; } = "3355";

    /// <summary>
    /// The public key that signs the releases, as a P-256 SubjectPublicKeyInfo in Base64. Null takes whatever the
    /// content server lists. The player sets it from a setting of its own, beside the trusted root.
    /// </summary>
    [JsonIgnore]
    public string? ReleaseKey { get; init; }

    /// <summary>Takes the place of the start scene's launch parameters.</summary>
    public LaunchParams? Params { get; init; }
}
