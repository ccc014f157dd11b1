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

        /// <summary>How its last download ended; null while none has, and for a file put off before it started.</summary>
        internal DownloadResult? Result { get; set; }

        /// <summary>Whether the line gives a size, which then bounds the download.</summary>
        private readonly bool isSized;

        public DownloadInfo(string fullInfo)
        {
            FullInfo = fullInfo;
            var line = ListLine.Parse(fullInfo);
            (Path, Hash, Size, isSized) = (line.Path, line.Hash, line.Size ?? 0, line.Size is not null);
            SavedToPath = $"{ResourceManager.UPDATE_PATH}/{Path}";
        }

        /// <summary>
        /// Its download is checked by <see cref="Accepts"/>, bounded by the listed size where the line gives one, and
        /// taken up again after a cut where the file is checked whole by its hash.
        /// </summary>
        internal DownloadTerms Terms => new(Accepts, isSized ? Size : null, Resumes);

        /// <summary>Whether a cut download of the file is taken up again: only a file checked whole by its hash is.</summary>
        internal bool Resumes => VerifyHash && Hash is not null;

        internal bool Accepts(FileDigest? digest)
        {
            Unverified = false;
            if (VerifyHash && !new ListLine(Path, Hash, Size).Matches(digest?.XxHash64))
            {
                // The line above is for the full log; this one tells the default log why the file is refused.
                Log.Warning(
                    $"The download of {LogText.Escaped(Path)} is refused: "
                        + (
                            digest is null
                                ? "it cannot be read back."
                                : $"its xxHash64 is {digest.XxHash64:X}, its list line gives {LogText.Escaped(Hash)}."
                        )
                );
                return false;
            }

            // Past the line's check, a mismatch is a file chosen to pass it rather than damage. A signed file is
            // checked even where the caller asked for no check of the line.
            if (Sha256 is { } signed && digest?.HasSha256(signed) != true)
            {
                Unverified = true;
                Log.Error(
                    $"Download:{LogText.Escaped(SavedToPath)} could not be verified: its SHA-256 is "
                        + $"{(digest is null ? "unknown" : Convert.ToHexString(digest.Sha256))}, "
                        + $"the signed release gives {Convert.ToHexString(signed)}."
                );
                return false;
            }

            if (VerifyHash)
                Log.Info($"Download:{LogText.Escaped(SavedToPath)} Hash:{digest!.XxHash64:X} Successfly.");
            return true;
        }
    }
}
