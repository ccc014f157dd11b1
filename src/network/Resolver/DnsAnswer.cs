using System.Net;
using System.Text.Json;

namespace Core;

/// <summary>Reads the JSON answer of a DNS-over-HTTPS service.</summary>
internal static class DnsAnswer
{
    private const string NoError = "0";
    private const string Ipv4Record = "1";
    private const string Ipv6Record = "28";

    /// <summary>The addresses in the answer's order; none for a refusal or for anything unreadable.</summary>
    public static List<IPAddress> Addresses(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            return
                Text(root, "Status") == NoError
                && Member(root, "Answer") is { ValueKind: JsonValueKind.Array } records
                ? [.. records.EnumerateArray().Select(AddressOf).OfType<IPAddress>()]
                : [];
        }
        // The second is how the reader refuses a string with half a surrogate pair.
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return [];
        }
    }

    private static IPAddress? AddressOf(JsonElement record) =>
        Text(record, "type") is Ipv4Record or Ipv6Record
        && IPAddress.TryParse(Text(record, "data"), out var address)
            ? address
            : null;

    private static string? Text(JsonElement owner, string name) => Member(owner, name)?.ToString();

    private static JsonElement? Member(JsonElement owner, string name) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value) ? value : null;
}
