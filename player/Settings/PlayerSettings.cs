/*
 * Holds one installation's settings between the JSON file and the running game. Read deserializes
 * the file, checks the keys and makes the paths absolute, so a bad file fails before a window
 * opens. GameRun then locks PersistentData, calls ConfigureFramework to fill the framework's
 * static settings, and passes the result of ForEngine to the engine loop.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Core;
using SDKModule;
using Zorpa.Android;

namespace Marchline.Player;

/// <summary>The settings file: every path, host, key and id of one installation. docs/content.md describes it.</summary>
public sealed record PlayerSettings
{
    /// <summary>
    /// Strict about content and lenient about form: an unknown name or a null for a non-nullable
    /// property throws JsonException, while comments and trailing commas are accepted. Write leaves
    /// out properties that are null.
    /// </summary>
    private static readonly JsonSerializerOptions Format = new(JsonSerializerDefaults.Web)
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectNullableAnnotations = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The folder of the built-in resources.</summary>
    public string Data { get; init; } = "data";

    public string Package { get; init; } = "base.apk";

    /// <summary>Where downloads and stored settings are kept.</summary>
    public string PersistentData { get; init; } = "persistent";

    /// <inheritdoc cref="EngineSettings.TrustedRootFile"/>
    public string? TrustedRoot { get; init; }

    /// <inheritdoc cref="LauncherSettings.ReleaseKey"/>
    public string? ReleaseKey { get; init; }

    public DesktopSettings Desktop { get; init; } = new();
    public AppIdentity App { get; init; } = new();
    public DeviceFacts Device { get; init; } = new();
    public AndroidSettings Android { get; init; } = new();
    public SDKSettings Sdk { get; init; } = new();
    public LauncherSettings Launcher { get; init; } = new();
    public NetworkSettings Network { get; init; } = new();
    public double SplashSeconds { get; init; }

    /// <inheritdoc cref="EngineSettings.RandomSeed"/>
    public int? RandomSeed { get; init; }

    /// <summary>The game reads these as <see cref="Engine.Arguments"/>.</summary>
    public Dictionary<string, string> Game { get; init; } = [];

    /// <summary>Reads a settings file, whose relative paths start at its own folder.</summary>
    /// <exception cref="JsonException">It is malformed, or names a setting that does not exist.</exception>
    public static PlayerSettings Read(string file)
    {
        // A file that holds only the JSON literal null deserializes to null and so gives the
        // defaults. An empty file throws JsonException.
        var read = JsonSerializer.Deserialize<PlayerSettings>(File.ReadAllText(file), Format) ?? new();
        // Matches only a key table that is present with another length; leaving it out is allowed.
        if (read.Network.CipherKeys is { Length: not CSocketCrypto.KeyCount })
            throw new JsonException($"network.cipherKeys must be {CSocketCrypto.KeyCount} bytes, in Base64.");
        if (read.ReleaseKey is { } releaseKey)
            CheckReleaseKey(releaseKey);

        return read with
        {
            Data = Resolve(read.Data),
            Package = Resolve(read.Package),
            PersistentData = Resolve(read.PersistentData),
            TrustedRoot = read.TrustedRoot is { } root ? Resolve(root) : null,
        };

        // GetFullPath needs an absolute base, so the file's own path is made absolute first. With
        // /srv/game/settings.json, "data/" becomes /srv/game/data, while a path that is already
        // absolute keeps its place.
        string Resolve(string path) =>
            Path.TrimEndingDirectorySeparator(
                Path.GetFullPath(path, Path.GetDirectoryName(Path.GetFullPath(file))!)
            );
    }

    /// <summary>
    /// Imports the key only to see whether it parses, and disposes of the result. A FormatException
    /// becomes a JsonException, which Program reports together with the file's name.
    /// </summary>
    private static void CheckReleaseKey(string key)
    {
        try
        {
            using var _ = global::ReleaseKey.Import(key);
        }
        catch (FormatException exception)
        {
            throw new JsonException("releaseKey: " + exception.Message, exception);
        }
    }

    /// <summary>
    /// After Read the paths are absolute, so they are written that way and no longer follow the
    /// file when it moves.
    /// </summary>
    public void Write(string file) => File.WriteAllText(file, JsonSerializer.Serialize(this, Format));

    /// <summary>
    /// GameRun replaces Arguments with a copy that also holds the scene and transport from the
    /// command line.
    /// </summary>
    public EngineSettings ForEngine() =>
        new()
        {
            Paths = new(PersistentData, $"jar:file://{Package}!/assets", Data),
            App = App,
            Device = Device,
            TrustedRootFile = TrustedRoot,
            Arguments = Game,
            SplashSeconds = SplashSeconds,
            RandomSeed = RandomSeed,
            WebBodyLimit = Network.WebBodyLimit,
            MessageBodyLimit = Network.MessageBodyLimit,
            SlowestDownload = Network.SlowestDownload,
        };

    /// <summary>Hands each part of the framework its share. Call it before the start scene is loaded.</summary>
    public void ConfigureFramework()
    {
        SDKSettings.Current = Sdk;
        // The top-level key replaces any key given inside the launcher section, even when it is
        // null.
        LauncherSettings.Current = Launcher with { ReleaseKey = ReleaseKey };
        HttpDNSHander_GOOGLE.Endpoints = Network.DnsEndpoints;
        if (Network.CipherKeys is { } keys)
            CSocketCrypto.SetKeys(keys);
    }
}
