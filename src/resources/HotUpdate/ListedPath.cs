using System.Text;

namespace Core;

/// <summary>
/// What a path that a release lists may be. The content builder refuses to build a release that lists another, and
/// the player refuses a list that does before it downloads anything, so that what is listed is what lands on every
/// device's disk, under one name, and is what the registry and the commit's journal read back.
/// </summary>
internal static class ListedPath
{
    /// <summary>
    /// The longest name between two slashes, in bytes of UTF-8. The systems that the player runs on hold 255 bytes
    /// in a name (Windows 255 UTF-16 units, which 255 bytes of UTF-8 never exceed), and a download arrives beside
    /// its target under the target's name with ".N.partial" after it, which must fit there too.
    /// </summary>
    public const int LongestName = 240;

    /// <summary>
    /// The longest path, in bytes of UTF-8. macOS takes no path to a file of more than 1,024 bytes, which is the
    /// least of the supported systems (Linux and Android take 4,096, and .NET on Windows 32,767 units); the update
    /// folder and a download's stage ahead of the path need the other half.
    /// </summary>
    public const int LongestPath = 512;

    /// <summary>The rule in a sentence, for the messages that refuse a path.</summary>
    public static readonly string Rule =
        "a listed path has \"/\" alone between its names and none at its start; no \"\\\", \"|\" or control "
        + "character; no white space at either end; no empty, \".\" or \"..\" name; names of at most "
        + $"{LongestName} bytes of UTF-8 in at most {LongestPath} bytes; no first name that the update folder keeps "
        + "for itself; and no other path of the release in another letter case";

    /// <summary>Why the path may not be listed, as a clause after it; null when it may.</summary>
    public static string? Refusal(string path)
    {
        if (path.Length == 0)
            return "is empty";
        if (path.Contains('\\'))
            return "holds a \"\\\"";
        if (path.Any(char.IsControl))
            return "holds a control character";
        // What a list line cannot carry: the player reads its fields apart at "|", and trims them.
        if (path.Contains('|'))
            return "holds a \"|\", which parts the fields of a list line";
        if (char.IsWhiteSpace(path[0]) || char.IsWhiteSpace(path[^1]))
            return "begins or ends with white space, which a list line's field loses";
        if (path[0] == '/')
            return "begins with \"/\"";

        var bytes = Encoding.UTF8.GetByteCount(path);
        if (bytes > LongestPath)
            return $"is {bytes} bytes long";
        foreach (var name in path.Split('/'))
        {
            if (name.Length == 0)
                return "has an empty name";
            if (name is "." or "..")
                return $"has a \"{name}\" name";
            if (Encoding.UTF8.GetByteCount(name) is var length and > LongestName)
                return $"has a name of {length} bytes";
        }
        return UpdateFolder.IsInside(path) ? null : "names what the update folder keeps for itself";
    }

    /// <summary>
    /// The first path of a release's list that may not be listed, with why; null when all may. Two paths that
    /// differ only in letter case name one file on Windows and macOS, and one fetch during play, which asks in
    /// lower case.
    /// </summary>
    public static (string Path, string Reason)? FirstRefused(IEnumerable<string> paths)
    {
        var lowered = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (Refusal(path) is { } reason)
                return (path, reason);
            var lower = path.ToLowerInvariant();
            if (!lowered.TryAdd(lower, path) && lowered[lower] is var other && other != path)
                return (path, $"is also listed as \"{LogText.Escaped(other)}\"");
        }
        return null;
    }

    /// <summary>The refusal as a sentence: the path, escaped, what is wrong with it and the rule.</summary>
    public static string Told((string Path, string Reason) refused) =>
        $"\"{LogText.Escaped(refused.Path)}\" {refused.Reason}: {Rule}.";
}
