using System.Globalization;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using Core;

/// <summary>
/// What a release's key signed: the release's version, and each of its files' SHA-256 and size. A manifest is
/// "version " and the version, then a line per file of path, SHA-256 in hexadecimal and size, then "signature "
/// and the Base64 ECDSA signature of all the bytes before that line.
/// </summary>
internal sealed class ReleaseManifest
{
    /// <summary>Its name on a content server, beside the file list.</summary>
    public const string File = "/release.manifest";

    private const string VersionField = "version ";
    private const string SignatureField = "signature ";

    private readonly Dictionary<string, SignedFile> files;

    private ReleaseManifest(string version, Dictionary<string, SignedFile> files) =>
        (Version, this.files) = (version, files);

    /// <summary>That of the file list: its xxHash64 in 16 lower-case hexadecimal digits.</summary>
    public string Version { get; }

    /// <summary>The manifest, once its signature, its files and its version agree with the list.</summary>
    /// <param name="address">Where the manifest came from, for the log.</param>
    /// <param name="list">The list's bytes as they came, and its lines.</param>
    /// <exception cref="UnverifiedRelease">Any of them fails.</exception>
    public static ReleaseManifest Verify(
        string address,
        byte[] manifest,
        ECDsa key,
        (byte[] Bytes, string[] Lines) list
    )
    {
        var manifestFile = address + File;
        var release = Read(manifestFile, manifest, key);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in list.Lines)
        {
            var (path, _, size) = ListLine.Parse(line);
            listed.Add(path);
            if (!release.files.TryGetValue(path, out var signed))
                throw new UnverifiedRelease(
                    $"{address}/{path}",
                    "the list has it, the signed release does not."
                );
            if (signed.Size != size)
                throw new UnverifiedRelease(
                    $"{address}/{path}",
                    $"the list gives {size} bytes, the signed release {signed.Size}."
                );
        }

        // A line left out would keep an older file in place of the signed one.
        if (release.files.Keys.FirstOrDefault(path => !listed.Contains(path)) is { } unlisted)
            throw new UnverifiedRelease(
                address + ResourceManager.LIST_FILE,
                $"it leaves out {unlisted}, which the signed release has."
            );

        // Last, so that a file changed and listed anew is named above. This catches every other change of the
        // list, such as a new hash for a file of the same size.
        var listVersion = VersionOf(list.Bytes);
        if (release.Version != listVersion)
            throw new UnverifiedRelease(
                manifestFile,
                $"it was signed for release {release.Version}, and the list is release {listVersion}."
            );
        return release;
    }

    /// <summary>The download of a listed file, which keeps the file only with the SHA-256 that the release gives it.</summary>
    public WebDownloadQueue.DownloadInfo Signed(string line) =>
        new(line) { Sha256 = files[ListLine.Parse(line).Path].Sha256 };

    private static ReleaseManifest Read(string manifestFile, byte[] manifest, ECDsa key)
    {
        // The signature is checked before anything else of the manifest is read.
        var text = Encoding.UTF8.GetString(manifest);
        var start = text.LastIndexOf("\n" + SignatureField, StringComparison.Ordinal) + 1;
        if (
            start == 0
            || !TryBase64(text[(start + SignatureField.Length)..].TrimEnd('\n'), out var signature)
        )
            throw new UnverifiedRelease(manifestFile, "it is no signed manifest.");

        var signed = manifest.AsSpan(0, Encoding.UTF8.GetByteCount(text.AsSpan(0, start)));
        if (!key.VerifyData(signed, signature, HashAlgorithmName.SHA256))
            throw new UnverifiedRelease(manifestFile, "its signature is not that of the release key.");

        var lines = text[..start].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (
            lines is not [var versionLine, ..]
            || !versionLine.StartsWith(VersionField, StringComparison.Ordinal)
        )
            throw new UnverifiedRelease(manifestFile, "it names no version.");

        var files = new Dictionary<string, SignedFile>(lines.Length - 1, StringComparer.Ordinal);
        foreach (var line in lines.AsSpan(1))
        {
            if (!SignedFile.TryParse(line, out var path, out var file) || !files.TryAdd(path, file))
                throw new UnverifiedRelease(
                    manifestFile,
                    $"its line \"{line}\" lists no file, or one twice."
                );
        }
        return new ReleaseManifest(versionLine[VersionField.Length..], files);
    }

    private static string VersionOf(byte[] list) => XxHash64.HashToUInt64(list).ToString("x16");

    private static bool TryBase64(string text, out byte[] bytes)
    {
        bytes = new byte[text.Length * 3 / 4];
        if (Convert.TryFromBase64String(text, bytes, out var written))
        {
            bytes = bytes[..written];
            return true;
        }
        return false;
    }

    private readonly record struct SignedFile(byte[] Sha256, long Size)
    {
        public static bool TryParse(string line, out string path, out SignedFile file)
        {
            (path, file) = ("", default);
            if (
                line.Split('|') is not [{ Length: > 0 } named, { Length: 64 } hex, var sizeText]
                || !long.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var size)
            )
                return false;

            try
            {
                (path, file) = (named, new SignedFile(Convert.FromHexString(hex), size));
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }
    }
}
