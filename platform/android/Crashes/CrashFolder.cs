using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorpa.Android;

internal sealed record CrashReport(
    DateTimeOffset Time,
    string AppId,
    string Version,
    string? Channel,
    string? User,
    string Kind,
    string Message,
    Dictionary<string, string> Extras,
    string[] Log
);

/// <summary>
/// Keeps the newest crash reports, a JSON file each. A report appears whole or not at all: it is written under a
/// name of its own and renamed, so that a full disk or a kill leaves no torn report for a reader to choke on.
/// </summary>
internal sealed class CrashFolder(string path)
{
    private const int KeptReports = 50;
    private const string Unfinished = ".partial";

    private static readonly JsonSerializerOptions Format = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private int written;

    public void Add(CrashReport report)
    {
        Directory.CreateDirectory(path);
        var name = FormattableString.Invariant(
            $"{report.Time.UtcDateTime:yyyyMMdd-HHmmss-fff}-{++written:D2}.json"
        );
        var (file, unfinished) = (Path.Combine(path, name), Path.Combine(path, name + Unfinished));
        // Reports are written one at a time: any other unfinished one was cut short by a kill.
        foreach (var left in Directory.GetFiles(path, "*" + Unfinished).Where(left => left != unfinished))
            File.Delete(left);
        try
        {
            File.WriteAllText(unfinished, JsonSerializer.Serialize(report, Format));
            File.Move(unfinished, file, overwrite: true);
        }
        catch
        {
            File.Delete(unfinished);
            throw;
        }

        foreach (
            var old in Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal).SkipLast(KeptReports)
        )
            File.Delete(old);
    }
}
