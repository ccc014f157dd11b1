using System.Security.Cryptography;

namespace Core;

/// <summary>
/// The SHA-256 that a signed release gave each of its files, kept beside the registry once the release is in
/// place: "path|SHA-256" lines. A file is then never taken for installed, nor fetched again during play, on its
/// xxHash64 alone, which can be run backwards. Main thread.
/// </summary>
internal static class SignedDigests
{
    /// <summary>Its name in the update folder, appended to <see cref="ResourceManager.UPDATE_PATH"/> directly.</summary>
    public const string File = "/signed.setting.txt";

    private static string Path => ResourceManager.UPDATE_PATH + File;

    /// <summary>None when there is no such file; a line that is not whole is passed over, and holds nothing.</summary>
    /// <param name="folder">The update folder, ending with "/"; the resource manager's when none is given.</param>
    public static Dictionary<string, byte[]> Read(string? folder = null)
    {
        var file = folder is null ? Path : folder + File[1..];
        var digests = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!System.IO.File.Exists(file))
            return digests;
        foreach (var line in System.IO.File.ReadLines(file))
        {
            if (line.Split('|') is [{ Length: > 0 } path, var hex] && TryHex(hex, out var sha256))
                digests[path] = sha256;
        }
        return digests;
    }

    /// <summary>The file's text for these digests.</summary>
    public static string Text(IReadOnlyDictionary<string, byte[]> digests) =>
        string.Concat(
            digests
                .OrderBy(digest => digest.Key, StringComparer.Ordinal)
                .Select(digest => $"{digest.Key}|{Convert.ToHexString(digest.Value)}\n")
        );

    private static bool TryHex(string text, out byte[] sha256)
    {
        sha256 = new byte[SHA256.HashSizeInBytes];
        return text.Length == 2 * SHA256.HashSizeInBytes
            && Convert.FromHexString(text, sha256, out _, out _) == System.Buffers.OperationStatus.Done;
    }
}
