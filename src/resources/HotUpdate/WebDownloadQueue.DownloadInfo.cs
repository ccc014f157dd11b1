namespace Core;

public sealed partial class WebDownloadQueue
{
    /// <summary>One file of a list.</summary>
    public sealed class DownloadInfo
    {
        /// <summary>The whole list line, which becomes the file's line in the registry.</summary>
        public string FullInfo;

        /// <summary>Relative to the update folder and to a content server.</summary>
        public string Path;
        public string SavedToPath;
        public bool VerifyHash = true;

        /// <summary>The expected xxHash64, in hexadecimal.</summary>
        public string? Hash;

        /// <summary>In bytes; 0 when the line has no readable size.</summary>
        public long Size;

        /// <summary>The SHA-256 that a signed release gives the file; null where there is none to check.</summary>
        internal byte[]? Sha256 { get; init; }

        /// <summary>Whether the last download matched its line but not <see cref="Sha256"/>.</summary>
        internal bool Unverified { get; private set; }

        /// <summary>
        /// Whether its last download failed with a server answering that it has no such file: none under the path,
        /// or a longer one. A list that names it is not that server's list, or was cut short.
        /// </summary>
        internal bool IsLacking { get; set; }

        /// <summary>Whether the line gives a size, which then bounds the download.</summary>
        private readonly bool isSized;

        public DownloadInfo(string fullInfo)
        {
            FullInfo = fullInfo;
            var line = ListLine.Parse(fullInfo);
            (Path, Hash, Size, isSized) = (line.Path, line.Hash, line.Size ?? 0, line.Size is not null);
            SavedToPath = $"{ResourceManager.UPDATE_PATH}/{Path}";
        }

        /// <summary>The most bytes that a server may send for the file; null when the line does not say.</summary>
        internal long? Longest => isSized ? Size : null;

        /// <summary>Whether a cut download of the file is taken up again: only a file checked whole by its hash is.</summary>
        internal bool Resumes => VerifyHash && Hash is not null;

        internal bool Accepts(FileDigest? digest)
        {
            Unverified = false;
            if (VerifyHash && !new ListLine(Path, Hash, Size).Matches(digest?.XxHash64))
                return false;

            // Past the line's check, a mismatch is a file chosen to pass it rather than damage. A signed file is
            // checked even where the caller asked for no check of the line.
            if (Sha256 is { } signed && digest?.HasSha256(signed) != true)
            {
                Unverified = true;
                Log.Error(
                    $"Download:{SavedToPath} could not be verified: its SHA-256 is "
                        + $"{(digest is null ? "unknown" : Convert.ToHexString(digest.Sha256))}, "
                        + $"the signed release gives {Convert.ToHexString(signed)}."
                );
                return false;
            }

            if (VerifyHash)
                Log.Info($"Download:{SavedToPath} Hash:{digest!.XxHash64:X} Successfly.");
            return true;
        }
    }
}
