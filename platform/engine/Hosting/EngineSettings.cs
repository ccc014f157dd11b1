namespace Zorpa;

/// <summary>What one run of the engine is told about the application and the device.</summary>
public sealed record EngineSettings
{
    public required AppPaths Paths { get; init; }

    public AppIdentity App { get; init; } = new();

    public DeviceFacts Device { get; init; } = new();

    /// <summary>A PEM file with one root certificate to trust besides the system's.</summary>
    public string? TrustedRootFile { get; init; }

    /// <summary>What the player has to tell the game, which alone knows what it means.</summary>
    public IReadOnlyDictionary<string, string> Arguments { get; init; } = new Dictionary<string, string>();

    public double SplashSeconds { get; init; }

    /// <summary>Makes <see cref="Engine.Random"/> repeatable.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// The longest answer that a web call takes into memory, or into a file that is then read whole; a longer one
    /// fails the call.
    /// </summary>
    public long WebBodyLimit { get; init; } = 64 << 20;

    /// <summary>
    /// The longest body that a compressed message may claim to expand to. A longer claim fails that message alone,
    /// before anything is allocated for it.
    /// </summary>
    public int MessageBodyLimit { get; init; } = 64 << 20;

    /// <summary>
    /// A file download that arrives slower than this fails, so that the next server is asked, and so does one that
    /// brings less than its share of it beside others. Its window is long enough that a slow but steady link always
    /// gets through.
    /// </summary>
    public SpeedFloor SlowestDownload { get; init; } = new(1024, TimeSpan.FromSeconds(60));
}

/// <summary>The application's folders, each without a trailing slash.</summary>
/// <param name="PersistentData">Writable, and kept between runs.</param>
/// <param name="StreamingAssets">The shipped files; on Android "jar:file://" + package + "!/assets".</param>
/// <param name="Data">The player's own data; the built-in resources lie in its "Resources" folder.</param>
public sealed record AppPaths(string PersistentData, string StreamingAssets, string Data);

public sealed record AppIdentity
{
    public string Identifier { get; init; } = "com.marchline.game";

    public string Version { get; init; } = "1.0.0";

    /// <summary>Tells two builds of one version apart.</summary>
    public string BuildId { get; init; } = "0";
}
