using System.Security.Cryptography;
using System.Text;

namespace Core;

/// <summary>
/// Tells the lines of the registry that a commit wrote for its release from those that the game registers itself
/// afterwards. The commit writes the release's lines first, and records how many they are, with their SHA-256, in a
/// line of the signed digests' file that a reader of digests passes over: "|release|count|SHA-256". The game's
/// lines come after them; a registry that lacks such a record, as an older player left it, is the release's alone.
/// </summary>
internal static class ReleaseLines
{
    private const string Word = "release";

    /// <summary>The record of the registry whose first lines are these, ended by a line break.</summary>
    public static string RecordOf(IEnumerable<string> lines)
    {
        var (count, sha256) = Describe(lines);
        return $"|{Word}|{count}|{Convert.ToHexString(sha256)}\n";
    }

    /// <summary>
    /// How many of the registry's first lines are the installed release's: as the record in the folder tells, or
    /// all of them where no record fits.
    /// </summary>
    /// <param name="folder">The update folder, ending with "/".</param>
    /// <param name="registry">The registry's lines, oldest first.</param>
    /// <param name="orStaged">
    /// Also tries the record that waits beside the stages: a commit cut short between putting the registry and
    /// putting the digests leaves the registry's record there.
    /// </param>
    public static int CountIn(string folder, string[] registry, bool orStaged = false) =>
        RecordIn(folder + SignedDigests.File, registry)
        ?? (orStaged ? RecordIn(CommitJournal.StagesOf(folder) + SignedDigests.File[1..], registry) : null)
        ?? registry.Length;

    /// <summary>What the record in the folder tells, where it fits the registry; null where none does.</summary>
    public static int? Recorded(string folder, string[] registry) =>
        RecordIn(folder + SignedDigests.File, registry);

    private static int? RecordIn(string digests, string[] registry)
    {
        if (!File.Exists(digests))
            return null;
        foreach (var line in File.ReadLines(digests))
        {
            if (
                line.Split('|') is ["", Word, var counted, var hex]
                && int.TryParse(counted, out var count)
                && count >= 0
                && count <= registry.Length
            )
            {
                var (_, sha256) = Describe(registry.Take(count));
                return hex.Equals(Convert.ToHexString(sha256), StringComparison.OrdinalIgnoreCase)
                    ? count
                    : null;
            }
        }
        return null;
    }

    private static (int Count, byte[] Sha256) Describe(IEnumerable<string> lines)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var count = 0;
        foreach (var line in lines)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
            count++;
        }
        return (count, hash.GetHashAndReset());
    }
}
