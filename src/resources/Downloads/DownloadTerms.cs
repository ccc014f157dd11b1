namespace Core;

/// <summary>What a requester asks of a download into the update folder.</summary>
/// <param name="Check">
/// Says whether the complete download may replace the file; null takes any. A file that it refuses is a failure,
/// and no other server is asked for it.
/// </param>
/// <param name="Longest">
/// A server whose answer passes this many bytes fails at once, and the next is asked; null takes any length.
/// </param>
/// <param name="Resumes">
/// Whether what a cut attempt received is kept, and only the rest asked for: only for a file that
/// <paramref name="Check"/> compares whole with its hash, since a server may change it between the two.
/// </param>
/// <param name="Stays">
/// Whether a file that passes stays where it arrived, beside its target, for a release's commit to put in its place
/// with the rest of the release. Otherwise it takes its target's place at once.
/// </param>
internal readonly record struct DownloadTerms(
    HashCheck? Check = null,
    long? Longest = null,
    bool Resumes = false,
    bool Stays = false
);
