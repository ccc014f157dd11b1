/*
 * Plays the Java activity for the game, with answers drawn from the settings, the SDK object and
 * the engine. Calls arrive through JavaHandle, which finds a method by its JavaName and not by its
 * C# name. PlayerClass is the way in: its currentActivity field yields the one Activity. Failures
 * are thrown as JavaException.
 */
using System.Diagnostics;

namespace Zorpa.Android;

/// <summary>The application as the system sees it.</summary>
internal sealed class Activity(AndroidSettings settings, PublisherSdk sdk)
{
    private const string ArchiveScheme = "jar:file://";

    private readonly HashSet<string> granted = [];

    [JavaName("DoSDKInit")]
    public void StartSdk() => sdk.Start();

    /// <summary>
    /// Grants add up over calls. A refused permission is left out without an error, so the caller
    /// learns of it only through hasPermission.
    /// </summary>
    [JavaName("checkPermission")]
    public void RequestPermissions(string[] permissions) =>
        granted.UnionWith(permissions.Except(settings.RefusedPermissions));

    [JavaName("hasPermission")]
    public bool HasPermission(string permission) => granted.Contains(permission);

    [JavaName("openApplication")]
    public void OpenApplication(string package)
    {
        if (!settings.Applications.TryGetValue(package, out var program))
            throw new JavaException($"The application {package} is not installed.");
        // Disposing releases only the handle on the process; the program runs on.
        Process.Start(program).Dispose();
    }

    [JavaName("exit")]
    public void Exit() => Engine.Quit();

    [JavaName("OpenH5WebGame")]
    public void OpenWebGame(string url, int level, int requestedLevel, string? language) =>
        Engine.System<WebGameHost>().Open(new Uri(url), level, requestedLevel, language ?? "");

    [JavaName("getPackageResourcePath")]
    public string GetPackagePath() => settings.PackagePath ?? ArchiveOf(Engine.Paths.StreamingAssets);

    [JavaName("getPackageName")]
    public string GetPackageName() => Engine.App.Identifier;

    [JavaName("getPackageManager")]
    public PackageManager GetPackageManager() => new(settings);

    private static string ArchiveOf(string streamingAssets) =>
        streamingAssets.StartsWith(ArchiveScheme, StringComparison.Ordinal)
        && streamingAssets.LastIndexOf("!/", StringComparison.Ordinal) is > 0 and var end
            ? streamingAssets[ArchiveScheme.Length..end]
            : throw new JavaException($"No package is set, and {streamingAssets} does not lie in one.");
}

internal sealed class PlayerClass(Activity activity)
{
    [JavaName("currentActivity")]
    public Activity CurrentActivity => activity;
}
