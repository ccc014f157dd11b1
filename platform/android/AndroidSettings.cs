using System.Globalization;

namespace Zorpa.Android;

/// <summary>What the Android side knows about the package, the device and the publisher's account.</summary>
public sealed record AndroidSettings
{
    /// <summary>The application package; when null, the archive that holds the streaming assets.</summary>
    public string? PackagePath { get; init; }

    public int VersionCode { get; init; } = 1;

    public int TargetSdkVersion { get; init; } = 34;

    /// <summary>In pixels; 0 for a screen without a notch.</summary>
    public int NotchHeight { get; init; }

    public bool HasCurvedCorners { get; init; }

    /// <summary>Language and country, as in "en-US".</summary>
    public string Locale { get; init; } =
        CultureInfo.InstalledUICulture.Name is { Length: > 0 } name ? name : "en-US";

    /// <summary>Reported in place of the disk's real free space, to try out a full device.</summary>
    public long? FreeDiskBytes { get; init; }

    /// <summary>The permissions that the user refuses. Any other is granted once it has been asked for.</summary>
    public IReadOnlyList<string> RefusedPermissions { get; init; } = [];

    /// <summary>The other installed applications: for each package name, the program to start.</summary>
    public IReadOnlyDictionary<string, string> Applications { get; init; } = new Dictionary<string, string>();

    /// <summary>The code with which the SDK answers its start; anything but 1 is a failure.</summary>
    public int SdkStartCode { get; init; } = 1;

    public string GameId { get; init; } = "408";

    public string OpId { get; init; } = "2173";

    public string OpGameId { get; init; } = "3355";
}
