using System.Net;

namespace Core;

/// <summary>
/// Turns a comma-separated list of IP addresses, host names and WebSocket URLs into addresses, in the order in
/// which the answers arrive. Main thread only.
/// </summary>
internal sealed class AddressLookup(CallBack<List<IPAddress>> resolved)
{
    private readonly List<IPAddress> addresses = new(8);
    private int unanswered;
    private bool cancelled;

    /// <summary>An empty entry is left out: the system would resolve it to this very device.</summary>
    public static string[] Entries(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static Uri? AsUrl(string entry) =>
        entry.StartsWith("ws", StringComparison.OrdinalIgnoreCase)
        && Uri.TryCreate(entry, UriKind.Absolute, out var url)
        && url.Host != ""
            ? url
            : null;

    /// <summary>Calls back before it returns when no entry has to wait for a resolver.</summary>
    public void Start(string list)
    {
        var entries = Entries(list);
        unanswered = entries.Length;
        if (unanswered == 0)
            resolved(addresses);

        foreach (var entry in entries)
        {
            var host = AsUrl(entry)?.IdnHost ?? entry;
            if (IPAddress.TryParse(host, out var literal))
                Count([literal]);
            else
                HttpDNS.GetHostAddresses(
                    host,
                    (_, answer) => ThreadHelper.QueueOnMainThread(() => Count(answer))
                );
        }
    }

    public void Cancel() => cancelled = true;

    private void Count(IPAddress[]? answer)
    {
        addresses.AddRange(answer ?? []);
        if (--unanswered == 0 && !cancelled)
            resolved(addresses);
    }
}
