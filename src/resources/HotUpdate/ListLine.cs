using System.Globalization;

namespace Core;

/// <summary>One line of a file list or of the registry: path|hash|size.</summary>
/// <param name="Path">Relative to the update folder and to a content server.</param>
/// <param name="Hash">The xxHash64 in hexadecimal; null for a bare path.</param>
/// <param name="Size">In bytes; null in a line that <see cref="Parse"/> read without a readable size.</param>
internal readonly record struct ListLine(string Path, string? Hash, long? Size)
{
    /// <summary>The line as the registry keeps it: upper-case hash without leading zeros, no white space.</summary>
    public string Text => $"{Path}|{Hash}|{Size}";

    /// <summary>Takes what the line has: a bare path, or a line whose size is missing or no number.</summary>
    public static ListLine Parse(string line)
    {
        var fields = line.Split('|', StringSplitOptions.TrimEntries);
        var size = TryParseSize(fields.ElementAtOrDefault(2), out var parsed) ? parsed : (long?)null;
        return new ListLine(fields[0], fields.ElementAtOrDefault(1), size);
    }

    /// <summary>
    /// Whether the line lists one file in full: a path, a hash of one to sixteen hexadecimal digits in either
    /// case and a size that is a non-negative 64-bit number, and nothing more. White space around a field, such
    /// as the carriage return of a list saved elsewhere, does not count. The hash comes out in the registry's form.
    /// </summary>
    public static bool TryParse(string line, out ListLine listed)
    {
        listed = default;
        if (
            line.Split('|', StringSplitOptions.TrimEntries)
                is not [{ Length: > 0 } path, { Length: > 0 and <= 16 } hash, var sizeText]
            || !TryParseHash(hash, out var value)
            || !TryParseSize(sizeText, out var size)
        )
            return false;

        listed = new ListLine(path, value.ToString("X"), size);
        return true;
    }

    // Digits alone: no sign, no fractions, and within a 64-bit length.
    private static bool TryParseSize(string? text, out long size) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out size);

    private static bool TryParseHash(string? text, out ulong hash) =>
        ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out hash);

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

        Log.Info(
            $"Download:{LogText.Escaped(Path)} Hash:{hash ?? HashUtil.HashOfNoBytes:X} Match {Hash} Failed."
        );
        return false;
    }

    // Compared as numbers: the digits' case carries nothing.
    private bool Lists(ulong hash) => TryParseHash(Hash, out var listed) && listed == hash;
}
