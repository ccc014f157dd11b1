using System.Globalization;

namespace Core;

/// <summary>One line of a file list or of the registry: path|hash|size.</summary>
/// <param name="Path">Relative to the update folder and to a content server.</param>
/// <param name="Hash">The xxHash64 in upper-case hexadecimal without leading zeros; null for a bare path.</param>
/// <param name="Size">0 when it is missing or not a number.</param>
internal readonly record struct ListLine(string Path, string? Hash, uint Size)
{
    public static ListLine Parse(string line)
    {
        var fields = line.Split('|');
        uint.TryParse(fields.ElementAtOrDefault(2), CultureInfo.InvariantCulture, out var size);
        return new ListLine(fields[0], fields.ElementAtOrDefault(1), size);
    }

    /// <summary>The line that lists an existing file under that path.</summary>
    public static string Describe(string path, string file)
    {
        using var stream = IOUtil.OpenRead(file);
        return $"{path}|{HashUtil.ComputeXXHash64(stream):X}|{stream.Length}";
    }

    /// <summary>Whether a file with that hash is the listed one; a mismatch is logged.</summary>
    /// <param name="hash">Null for a file that cannot be read, which matches nothing.</param>
    public bool Matches(ulong? hash)
    {
        // An empty file hashes to 0 here, while other tools list it with the hash of no bytes.
        if (hash is { } actual && (Lists(actual) || (actual == 0 && Lists(HashUtil.HashOfNoBytes))))
            return true;

        Log.Info($"Download:{Path} Hash:{hash ?? HashUtil.HashOfNoBytes:X} Match {Hash} Failed.");
        return false;
    }

    private bool Lists(ulong hash) => Hash == hash.ToString("X");
}
