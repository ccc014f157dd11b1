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

        /// <summary>The expected xxHash64, in upper-case hexadecimal without leading zeros.</summary>
        public string? Hash;

        /// <summary>In bytes; 0 when the line has no readable size.</summary>
        public long Size;

        public DownloadInfo(string fullInfo)
        {
            FullInfo = fullInfo;
            (Path, Hash, Size) = ListLine.Parse(fullInfo);
            SavedToPath = $"{ResourceManager.UPDATE_PATH}/{Path}";
        }

        internal bool Accepts(ulong? hash)
        {
            if (!VerifyHash)
                return true;
            if (!new ListLine(Path, Hash, Size).Matches(hash))
                return false;

            Log.Info($"Download:{SavedToPath} Hash:{hash:X} Successfly.");
            return true;
        }
    }
}
