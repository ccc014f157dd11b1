using System.Net;

namespace Core;

/// <summary>
/// Resolves host names from a short-lived cache, else by the system, else by <see cref="Handler"/>. Everyone who
/// asks for a host while its lookup runs shares that lookup. Any thread.
/// </summary>
public static class HttpDNS
{
    private static readonly Dictionary<string, List<OnDNSCallBack>> allCallBacks = new(4);

    /// <param name="addresses">Null when the lookup failed; it may also be empty.</param>
    public delegate void OnDNSCallBack(string hostNameOrAddress, IPAddress[]? addresses);

    /// <summary>Asked when the system finds no address.</summary>
    public static HttpDNSHandler? Handler { get; set; }

    /// <summary>The system's resolver; replaceable so that tests ask no name server.</summary>
    internal static Func<string, Task<IPAddress[]>> SystemLookup { get; set; } = Dns.GetHostAddressesAsync;

    /// <summary>
    /// Calls back once: at once for a cached answer, else on the thread that ends the lookup and under the
    /// resolver's lock, where it must not wait for another thread.
    /// </summary>
    public static void GetHostAddresses(string hostNameOrAddress, OnDNSCallBack callBack)
    {
        if (HttpDNSCache.Get(hostNameOrAddress) is { } cached)
        {
            callBack(hostNameOrAddress, cached);
            return;
        }

        lock (allCallBacks)
        {
            if (allCallBacks.TryGetValue(hostNameOrAddress, out var waiters))
            {
                waiters.Add(callBack);
                return;
            }
            allCallBacks.Add(hostNameOrAddress, [callBack]);
        }
        _ = Task.Run(() => LookUp(hostNameOrAddress));
    }

    private static async Task LookUp(string host)
    {
        IPAddress[]? answer = null;
        try
        {
            answer = await SystemLookup(host);
        }
        catch (Exception exception)
        {
            Log.Info(exception.Message);
        }

        if (answer is { Length: > 0 } || Handler is not { } handler)
        {
            Complete(host, answer);
            return;
        }

        try
        {
            handler.ResolveIPAddress(host, found => Complete(host, found?.ToArray() ?? answer));
        }
        catch (Exception exception)
        {
            // Left open, the lookup would swallow every later request for this host.
            Log.Error(exception);
            Complete(host, answer);
        }
    }

    private static void Complete(string host, IPAddress[]? answer)
    {
        if (answer is not null)
            HttpDNSCache.Set(host, answer);

        lock (allCallBacks)
        {
            allCallBacks.Remove(host, out var waiters);
            foreach (var waiter in waiters ?? [])
            {
                try
                {
                    waiter(host, answer);
                }
                catch (Exception exception)
                {
                    Log.Error(exception);
                }
            }
        }
    }
}
