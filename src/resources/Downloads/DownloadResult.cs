namespace Core;

/// <summary>How a download ended, once every server it went to has answered, or how one attempt at it ended.</summary>
/// <param name="Outcome">How its last attempt ended.</param>
/// <param name="Lacked">
/// Whether a server, the last or an earlier one, answered that it has no such file: none, or a longer one. A list
/// that names the file is then not that server's list, or was cut short.
/// </param>
/// <param name="LengthUnknown">
/// Whether the last answer gave no length, so that one cut at the right place would have looked whole.
/// </param>
/// <param name="Url">Where the last attempt asked; null when none was made.</param>
internal readonly record struct DownloadResult(
    DownloadOutcome Outcome,
    bool Lacked = false,
    bool LengthUnknown = false,
    string? Url = null
)
{
    public bool Stored => Outcome == DownloadOutcome.Stored;
}
