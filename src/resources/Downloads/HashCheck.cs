namespace Core;

/// <summary>Says whether a complete download may replace its target. Main thread.</summary>
/// <param name="digest">The digests of the file as it lies on disk; null when it cannot be read.</param>
internal delegate bool HashCheck(FileDigest? digest);
