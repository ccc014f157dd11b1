using System.Net;

namespace Core;

/// <summary>
/// Asks a DNS-over-HTTPS service that answers in JSON, at all of its endpoints at once, and takes the first
/// usable answer. It calls back on the main thread.
/// </summary>
public class HttpDNSHander_GOOGLE : HttpDNSHandler
{
    private const int Ipv4Endpoints = 2;

    private readonly IReadOnlyList<string> address = [.. Endpoints];

    /// <summary>
    /// What handlers made from now on ask: two IPv4 addresses, two IPv6 addresses in brackets, and a host name.
    /// The first two are asked for IPv4 records, the others for IPv6 records. Each may name a port.
    /// </summary>
    public static IReadOnlyList<string> Endpoints { get; set; } =
    ["127.0.0.1", "127.0.0.1", "[::1]", "[::1]", "localhost"];

    public override void ResolveIPAddress(string hostNameOrAddress, CallBack<List<IPAddress>?> callBack) =>
        ThreadHelper.QueueOnMainThread(() => AskAll(Uri.EscapeDataString(hostNameOrAddress), callBack));

    private void AskAll(string host, CallBack<List<IPAddress>?> callBack)
    {
        var (succeeded, remaining) = (false, address.Count);
        if (remaining == 0)
            callBack(null);

        foreach (var (index, endpoint) in address.Index())
        {
            var type = index < Ipv4Endpoints ? "A" : "AAAA";
            WebHelper.DownloadBuffer($"https://{endpoint}/resolve?name={host}&type={type}", OnAnswer);
        }

        void OnAnswer(WebCall call, WebBody? body)
        {
            if (succeeded)
                return;

            var found = body is null ? [] : DnsAnswer.Addresses(body.Text);
            succeeded = found.Count > 0;
            if (succeeded)
                callBack(found);
            else if (--remaining == 0)
                callBack(null);
        }
    }
}
