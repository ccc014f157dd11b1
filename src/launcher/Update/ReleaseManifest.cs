using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Core;

/// <summary>
/// What a release's key signed: the file list, byte for byte, and each of its files' SHA-256 and size. A manifest
/// is "list " and the list's SHA-256 in hexadecimal, then a line per file of path, SHA-256 in hexadecimal and
/// size, then "signature " and the Base64 ECDSA signature of all the bytes before that line.
/// </summary>
/// <remarks>
/// The list is bound by a cryptographic hash: a list changed to keep its xxHash64 is another list.
/// </remarks>
internal sealed class ReleaseManifest
{
    /// <summary>Its name on a content server, beside the file list.</summary>
    public const string File = "/release.manifest";

    /// <summary>
    /// The most bytes a manifest may have: about a hundred thousand files' lines. Anything longer is refused
    /// before it is read whole.
    /// </summary>
    public const long Longest = 16 << 20;

    private const string ListField = "list ";
    private static readonly byte[] SignatureField = "\nsignature "u8.ToArray();

    private readonly Dictionary<string, SignedFile> files;

    private ReleaseManifest(byte[] listSha256, Dictionary<string, SignedFile> files) =>
        (ListSha256, this.files) = (listSha256, files);

    /// <summary>The SHA-256 of the list that the key signed.</summary>
    public byte[] ListSha256 { get; }

    /// <summary>The manifest, once its signature, its files and its list agree with the list.</summary>
    /// <param name="address">Where the manifest came from, for the log.</param>
    /// <param name="list">The list's bytes as they came, and its lines.</param>
    /// <exception cref="UnverifiedRelease">Any of them fails, whatever the manifest's bytes are.</exception>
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
        // list, down to a line that the player passes over.
        var listSha256 = SHA256.HashData(list.Bytes);
        if (!CryptographicOperations.FixedTimeEquals(release.ListSha256, listSha256))
            throw new UnverifiedRelease(
                manifestFile,
                $"it was signed for the list {Convert.ToHexString(release.ListSha256)}, and this list is "
                    + $"{Convert.ToHexString(listSha256)}."
            );
        return release;
    }

    /// <summary>The download of a listed file, which keeps the file only with the SHA-256 that the release gives it.</summary>
    public WebDownloadQueue.DownloadInfo Signed(string line) =>
        new(line) { Sha256 = Sha256Of(ListLine.Parse(line).Path) };

    /// <summary>Each signed file's SHA-256, by its path.</summary>
    public Dictionary<string, byte[]> Digests() =>
        files.ToDictionary(file => file.Key, file => file.Value.Sha256, StringComparer.Ordinal);

    /// <summary>The SHA-256 that the key signed for a listed file.</summary>
    public byte[] Sha256Of(string path) => files[path].Sha256;

    private static ReleaseManifest Read(string manifestFile, byte[] manifest, ECDsa key)
    {
        // The signature is checked before anything else of the manifest is read, and the span it covers is found
        // in the bytes: text decoded and encoded again need not be the same bytes.
        var start = manifest.AsSpan().LastIndexOf(SignatureField) + 1;
        if (start == 0 || !TryBase64(manifest.AsSpan(start + SignatureField.Length - 1), out var signature))
            throw new UnverifiedRelease(manifestFile, "it is no signed manifest.");

        var signed = manifest.AsSpan(0, start);
        if (!Verifies(key, signed, signature))
            throw new UnverifiedRelease(manifestFile, "its signature is not that of the release key.");

        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(signed);
        }
        catch (DecoderFallbackException)
        {
            throw new UnverifiedRelease(manifestFile, "it is no UTF-8 text.");
        }

        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (
            lines is not [var listLine, ..]
            || !listLine.StartsWith(ListField, StringComparison.Ordinal)
            || !TryHex(listLine[ListField.Length..], out var listSha256)
        )
            throw new UnverifiedRelease(manifestFile, "it names no list by its SHA-256.");

        var files = new Dictionary<string, SignedFile>(lines.Length - 1, StringComparer.Ordinal);
        foreach (var line in lines.AsSpan(1))
        {
            if (!TryParseFile(line, out var path, out var file) || !files.TryAdd(path, file))
                throw new UnverifiedRelease(
                    manifestFile,
                    $"its line \"{line}\" lists no file, or one twice."
                );
        }
        return new ReleaseManifest(listSha256, files);
    }

    private static bool Verifies(ECDsa key, ReadOnlySpan<byte> signed, byte[] signature)
    {
        try
        {
            return key.VerifyData(signed, signature, HashAlgorithmName.SHA256);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <summary>A file's line: path, SHA-256 in hexadecimal, and size in digits.</summary>
    private static bool TryParseFile(string line, out string path, out SignedFile file)
    {
        (path, file) = ("", default);
        if (
            line.Split('|') is not [{ Length: > 0 } named, var hex, var sizeText]
            || !TryHex(hex, out var sha256)
            || !long.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var size)
        )
            return false;
        (path, file) = (named, new SignedFile(sha256, size));
        return true;
    }

    private static bool TryHex(string text, out byte[] sha256)
    {
        sha256 = new byte[SHA256.HashSizeInBytes];
        return text.Length == 2 * SHA256.HashSizeInBytes
            && Convert.FromHexString(text, sha256, out _, out var written)
                == System.Buffers.OperationStatus.Done
            && written == sha256.Length;
    }

    /// <summary>The signature's Base64, up to the line breaks that end it.</summary>
    private static bool TryBase64(ReadOnlySpan<byte> text, out byte[] bytes)
    {
        text = text.TrimEnd((byte)'\n');
        bytes = new byte[text.Length * 3 / 4 + 3];
        if (
            System.Buffers.Text.Base64.DecodeFromUtf8(text, bytes, out var consumed, out var written)
                == System.Buffers.OperationStatus.Done
            && consumed == text.Length
        )
        {
            bytes = bytes[..written];
            return true;
        }
        return false;
    }

    private readonly record struct SignedFile(byte[] Sha256, long Size);
}
