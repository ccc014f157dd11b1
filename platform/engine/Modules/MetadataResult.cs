namespace Zorpa;

/// <summary>How closely a metadata image must match the assembly that it describes.</summary>
public enum MetadataMode
{
    /// <summary>It must come from the very build that the player has.</summary>
    Exact,

    /// <summary>It may come from another build, such as one from which nothing was trimmed.</summary>
    Superset,
}

public enum MetadataResult
{
    Ok,
    BadImage,

    /// <summary>The player has no assembly of that name.</summary>
    UnknownAssembly,
    OtherBuild,
    AlreadyLoaded,
}
