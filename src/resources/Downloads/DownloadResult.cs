namespace Core;

/// <summary>How a download ended, once every server it went to has answered.</summary>
/// <param name="Outcome">How its last attempt ended.</param>
/// <param name="Lacked">
/// Whether a server, the last or an earlier one, answered that it has no such file: none, or a longer one. A list
/// that names the file is then not that server's list, or was cut short.
/// </param>
internal readonly record struct DownloadResult(DownloadOutcome Outcome, bool Lacked = false)
{
    public bool Stored => Outcome == DownloadOutcome.Stored;
}
