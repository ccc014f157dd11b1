namespace Core;

/// <summary>How one attempt at a download ended.</summary>
internal enum DownloadOutcome
{
    /// <summary>The server did not deliver the file.</summary>
    Failed,

    /// <summary>The server answered that it has no such file: none under the address, or a longer one.</summary>
    Lacking,

    /// <summary>The line all but stood still, whatever the server: too little came for a whole window.</summary>
    StoodStill,

    /// <summary>The file arrived whole, but was not accepted.</summary>
    Discarded,

    /// <summary>
    /// A file taken up where an earlier attempt stopped did not come out right, or the server would not send its
    /// rest, or sent a part that cannot be placed. What was kept is gone, and the file is to be asked for again
    /// from its start.
    /// </summary>
    Refused,

    /// <summary>
    /// The file could not be written or put in its place, as in a folder that may not be written; the error is
    /// logged.
    /// </summary>
    NotWritten,

    /// <summary>The file could not be written because the device had no room left; the error is logged.</summary>
    NoSpace,
    Stored,
}
