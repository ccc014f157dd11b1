namespace Zorpa;

public enum DevicePlatform
{
    Android,
    Ios,
    Browser,
    Linux,
    MacOs,
    Windows,
}

/// <summary>The device that the player presents itself as.</summary>
public sealed record DeviceFacts
{
    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;

    /// <summary>Whether the game runs inside an authoring tool rather than as a shipped player.</summary>
    public bool IsEditor { get; init; }

    public bool IsMobile => Platform is DevicePlatform.Android or DevicePlatform.Ios;

    public string Kind => IsMobile ? "Handheld" : "Desktop";

    public string Model { get; init; } = "Marchline Desktop";

    public string Name { get; init; } = "Marchline Player";

    public string UniqueId { get; init; } = "marchline-desktop";

    public string Processor { get; init; } = "ARM64";

    public int ProcessorCount { get; init; } = Environment.ProcessorCount;

    public int ProcessorMegahertz { get; init; } = 2400;

    /// <summary>From 0 to 1, or -1 when it is unknown.</summary>
    public float BatteryLevel { get; init; } = -1;

    public bool HasAccelerometer { get; init; } = true;

    public bool HasGyroscope { get; init; } = true;

    public int MemoryMegabytes { get; init; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    public float Dpi { get; init; } = 160;

    /// <summary>Pixels at the left and at the right edge that the system keeps for itself.</summary>
    public int SafeAreaInset { get; init; }

    /// <summary>How the device is held at start-up.</summary>
    public Orientation Orientation { get; init; } = Orientation.LandscapeLeft;

    /// <summary>The system language, as the number under which the game's tables list it.</summary>
    public int Language { get; init; } = 10;
}
