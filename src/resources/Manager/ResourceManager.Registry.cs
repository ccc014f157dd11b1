namespace Core;

public static partial class ResourceManager
{
    /// <summary>The name of the registry in the update folder, and of the file list on a content server.</summary>
    public const string LIST_FILE = "/list.setting.txt";

    /// <summary>The paths that are served from the update folder instead of the package.</summary>
    internal static readonly HashSet<string> DownloadedHotfixFiles = new(128);

    /// <summary>The newest line of each path that was registered with a hash.</summary>
    private static readonly Dictionary<string, ListLine> registeredLines = [];

    /// <summary>The SHA-256 that the installed signed release gives its files; empty without one.</summary>
    private static Dictionary<string, byte[]> signedSha256 = [];

    /// <summary>The folder of the downloaded files, ending with "/".</summary>
    public static string? UPDATE_PATH { get; set; }

    /// <summary>Registers a downloaded file. A path that would leave the update folder is a logged error.</summary>
    /// <param name="str">A list line, or the bare path of a file in the update folder.</param>
    /// <param name="saveToDisk">Also appends its line to the registry file, so that later runs know it.</param>
    public static void AddDownloadedHotfixFile(string? str, bool saveToDisk)
    {
        using var registry = saveToDisk ? new RegistryFile() : null;
        Register(str, registry);
    }

    /// <summary>Registers a file for this and later runs; false, after a logged error, when that cannot be saved.</summary>
    internal static bool TryAddDownloadedHotfixFile(string str, RegistryFile registry)
    {
        try
        {
            Register(str, registry);
            return true;
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            WriteFailure.Tell(
                $"A downloaded file cannot be registered: {LogText.Escaped(exception.Message)}",
                exception
            );
            return false;
        }
    }

    private static void Register(string? str, RegistryFile? registry)
    {
        if (string.IsNullOrEmpty(str))
            return;

        var line = ListLine.Parse(str);
        if (!UpdateFolder.Admits(line.Path))
            return;

        DownloadedHotfixFiles.Add(line.Path);
        if (line.Hash is not null)
        {
            registeredLines[line.Path] = line;
            registry?.Append(str);
        }
        else if (registry is not null && File.Exists(UPDATE_PATH + line.Path))
        {
            Register(ListLine.Describe(line.Path, UPDATE_PATH + line.Path), registry);
        }
    }

    /// <summary>
    /// Whether a commit that the start found cut short is still to be finished: until it is, neither the registry
    /// nor the signed digests that it replaces are loaded, and the files are served from the package.
    /// </summary>
    internal static bool CommitPending { get; private set; }

    private static void ReadRegistry()
    {
        Directory.CreateDirectory(
            UPDATE_PATH ?? throw new InvalidOperationException("UPDATE_PATH is not set.")
        );
        TryFinishCommit();
    }

    /// <summary>
    /// Finishes a commit that a kill or a failure cut short, and only then loads the registry and the signed
    /// digests; false, after a logged error, while it cannot be finished.
    /// </summary>
    internal static bool TryFinishCommit()
    {
        var folder = UPDATE_PATH ?? throw new InvalidOperationException("UPDATE_PATH is not set.");
        try
        {
            StagedRelease.FinishInterrupted(folder);
        }
        catch (Exception exception)
        {
            // Any error, not only the disk's, leaves the journal for the retry, rather than a start that fails.
            WriteFailure.Tell(
                "The release whose commit was cut short cannot be put in its place yet: "
                    + LogText.Escaped(
                        IOUtil.IsFileError(exception) ? exception.Message : exception.ToString()
                    ),
                exception
            );
            CommitPending = true;
            return false;
        }
        CommitPending = false;
        foreach (var line in RegistryFile.ReadLines())
            AddDownloadedHotfixFile(line, saveToDisk: false);
        signedSha256 = SignedDigests.Read();
        return true;
    }

    /// <summary>Registers for this run a release that a commit has put in place.</summary>
    /// <param name="lines">The lines of the files put in place.</param>
    /// <param name="dropped">The paths that the registry no longer holds.</param>
    internal static void Install(
        IEnumerable<string> lines,
        IEnumerable<string> dropped,
        Dictionary<string, byte[]> digests
    )
    {
        foreach (var path in dropped)
        {
            DownloadedHotfixFiles.Remove(path);
            registeredLines.Remove(path);
        }
        foreach (var line in lines)
            AddDownloadedHotfixFile(line, saveToDisk: false);
        HoldToSigned(digests);
    }

    /// <summary>The SHA-256 that the installed signed release gives a file; null when none does.</summary>
    internal static byte[]? SignedSha256Of(string path) => signedSha256.GetValueOrDefault(path);

    /// <summary>
    /// Holds the files to the SHA-256 that a signed release gives them: a file fetched again during play must match
    /// it. The commit of the release keeps them for later runs.
    /// </summary>
    internal static void HoldToSigned(Dictionary<string, byte[]> digests) => signedSha256 = digests;

    /// <summary>Whether the files are held to exactly these digests already.</summary>
    internal static bool HoldsSigned(IReadOnlyDictionary<string, byte[]> digests) =>
        digests.Count == signedSha256.Count
        && digests.All(digest =>
            signedSha256.TryGetValue(digest.Key, out var held) && held.AsSpan().SequenceEqual(digest.Value)
        );

    /// <summary>The digests held now, less those of the paths, which a release without a signature replaces.</summary>
    internal static Dictionary<string, byte[]> SignedDigestsBut(IEnumerable<string> paths)
    {
        var digests = new Dictionary<string, byte[]>(signedSha256, StringComparer.Ordinal);
        foreach (var path in paths)
            digests.Remove(path);
        return digests;
    }

    /// <summary>
    /// Downloads a file into the update folder. One that has a registry line must match it, size and hash, and one
    /// that a signed release gives a SHA-256 must have it: the file may be a code module. A player that holds the
    /// release key asks for nothing else.
    /// </summary>
    /// <param name="name">In lower case, as the resource manager looks files up.</param>
    private static void Fetch(string name, CallBack<bool> callBack)
    {
        if (!UpdateFolder.Admits(name))
        {
            callBack(false);
            return;
        }
        var signed = SignedFor(name);
        if (signed is (var spelt, null))
        {
            Log.Error(
                $"{LogText.Escaped(name)} is not downloaded: the installed signed release lists it in more than one "
                    + $"letter case, such as \"{LogText.Escaped(spelt)}\"."
            );
            callBack(false);
            return;
        }
        if (ReleaseTrust.KeyIsHeld && signed is null)
        {
            Log.Error(
                $"{LogText.Escaped(name)} is not downloaded: the installed signed release does not have it."
            );
            callBack(false);
            return;
        }

        WebDownloader.DownloadChecked(
            name,
            UPDATE_PATH + name,
            new(
                digest =>
                    MatchesRegistry(name, digest?.XxHash64) && MatchesSigned(name, signed?.Sha256, digest),
                registeredLines.TryGetValue(name, out var line) ? line.Size : null
            ),
            result => callBack(result.Stored)
        );
    }

    private static bool MatchesRegistry(string name, ulong? hash)
    {
        if (!registeredLines.TryGetValue(name, out var line) || line.Matches(hash))
            return true;

        Log.Error(
            $"The download of {LogText.Escaped(name)} is refused: it does not match its registry line."
        );
        return false;
    }

    /// <param name="signed">What the signed release gives the one path that the name is; null takes any file.</param>
    private static bool MatchesSigned(string name, byte[]? signed, FileDigest? digest)
    {
        if (signed is null || (digest is not null && digest.HasSha256(signed)))
            return true;

        Log.Error(
            $"The download of {LogText.Escaped(name)} is refused: its SHA-256 is not the one its signed release gives."
        );
        return false;
    }
}
