namespace Marchline.Host;

/// <summary>How much of the content a player has without downloading any.</summary>
public enum Packaging
{
    /// <summary>The game, its code included, comes with the first hot update.</summary>
    LauncherOnly,

    /// <summary>The package holds every bundle.</summary>
    Complete,

    /// <summary>Every asset is a built-in resource, for a player that runs with bundles off.</summary>
    BuiltIn,
}
