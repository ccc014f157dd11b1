namespace Core;

public static partial class ResourceManager
{
    /// <summary>
    /// The SHA-256 that the installed signed release gives a name, looked up in lower case as the resource manager
    /// asks for files, since a release may spell a path otherwise. Two spellings of one name may give two.
    /// </summary>
    private static byte[][] SignedFor(string lowerName) =>
        signedSha256.TryGetValue(lowerName, out var exact)
            ? [exact]
            :
            [
                .. signedSha256
                    .Where(digest => digest.Key.ToLowerInvariant() == lowerName)
                    .Select(digest => digest.Value),
            ];
}
