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

/// <summary>Keeps the newest crash reports, a JSON file each.</summary>
internal sealed class CrashFolder(string path)
{
    private const int KeptReports = 50;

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
        File.WriteAllText(Path.Combine(path, name), JsonSerializer.Serialize(report, Format));

        foreach (
            var old in Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal).SkipLast(KeptReports)
        )
            File.Delete(old);
    }
}
