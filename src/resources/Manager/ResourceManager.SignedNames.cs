namespace Core;

public static partial class ResourceManager
{
    /// <summary>
    /// The one path of the installed signed release whose lower-cased form the name is, as the resource manager
    /// asks for files, since a release may spell a path otherwise; null when none is. A release installed before
    /// lists were held to one spelling of a name may give two, and then neither binds the name.
    /// </summary>
    private static (string Path, byte[]? Sha256)? SignedFor(string lowerName)
    {
        (string Path, byte[]? Sha256)? found = null;
        foreach (var (path, sha256) in signedSha256)
        {
            if (path.ToLowerInvariant() != lowerName)
                continue;
            if (found is not null)
                return (path, null);
            found = (path, sha256);
        }
        return found;
    }
}
