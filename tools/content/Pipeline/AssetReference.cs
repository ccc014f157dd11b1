namespace Marchline.Content;

/// <summary>
/// How content refers to an asset: "asset:" and its path, in which a file of Icons.bundle/ is Icons/Sword.
/// Code loads that asset as Icons$Sword, and both slips are easy to make in content.
/// </summary>
internal static class AssetReference
{
    public const string Rule = "content names an asset by its path, without \".bundle\" or the \"$\" of code";

    /// <summary>The path that a reference written with the folder mark or the "$" stands for; null for one without.</summary>
    public static string? Meant(string written)
    {
        var meant = written.Replace(".bundle/", "/", StringComparison.OrdinalIgnoreCase).Replace('$', '/');
        return meant == written ? null : meant;
    }
}
