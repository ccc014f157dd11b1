namespace Marchline.Content;

/// <summary>
/// The files that the launcher needs before it can download any. A package that holds only these gets the game
/// with its first update; one that holds every file gives a first start nothing to download.
/// </summary>
public static class LauncherFiles
{
    private static readonly string[] Starts =
    [
        "fonts/",
        "movies/",
        "config/launcher/",
        "uiviews/laucher",
        "uprefabs/login_video",
    ];

    /// <param name="path">A file's path in the package and on the CDN.</param>
    public static bool Holds(string path) =>
        Starts.Any(start => path.StartsWith(start, StringComparison.Ordinal));

    /// <summary>What a package of the launcher alone ships of a release.</summary>
    public static Release PackageOf(Release release) =>
        new(release.BuiltIn, release.Files.Where(file => Holds(file.Key)).ToDictionary());
}
