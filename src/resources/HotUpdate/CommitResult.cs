namespace Core;

/// <summary>How a commit of a release ended.</summary>
/// <param name="Room">
/// Where the disk was full, the bytes that the commit writes, which the user is asked to make room for; else 0.
/// </param>
/// <param name="Cause">The error that stopped the commit, logged already; null where none did.</param>
internal readonly record struct CommitResult(CommitOutcome Outcome, long Room = 0, Exception? Cause = null)
{
    public static readonly CommitResult Done = new(CommitOutcome.Committed);
    public static readonly CommitResult NotBegun = new(CommitOutcome.NotBegun);
    public static readonly CommitResult Unfinished = new(CommitOutcome.Unfinished);
}

internal enum CommitOutcome
{
    /// <summary>The release is in its place, or nothing needed to change.</summary>
    Committed,

    /// <summary>Something is in the way or may not be written: nothing has changed.</summary>
    NotBegun,

    /// <summary>The disk has no room for the registry, the digests and the journal: nothing has changed.</summary>
    NoRoom,

    /// <summary>Decided, but a step failed: the release is not in its place until a retry or a start finishes it.</summary>
    Unfinished,
}
