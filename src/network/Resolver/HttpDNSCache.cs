/*
 * Maps each host to its addresses and an expiry time that Set stamps and Get checks, both under
 * the dictionary's lock.
 */
using System.Net;

namespace Core;

/// <summary>Keeps answers for five seconds of the local clock. Any thread.</summary>
internal static class HttpDNSCache
{
    private const long LifetimeMillis = 5000;

    private static readonly Dictionary<string, ExpireCache> allIPAddresss = new(4);

    /// <summary>
    /// Null alone means a miss; a stored empty array is a hit. The array is shared, so callers must
    /// not change it.
    /// </summary>
    public static IPAddress[]? Get(string host)
    {
        lock (allIPAddresss)
        {
            // The last millisecond counts: an entry set at 1000 is served through 6000 and refused
            // at 6001.
            if (
                allIPAddresss.TryGetValue(host, out var entry)
                && entry.exprieTime >= TimeKit.CurrentTimeMillis()
            )
                return entry.address;

            // No timer sweeps, so an expired entry stays until its host is asked for or set again.
            allIPAddresss.Remove(host);
            return null;
        }
    }

    /// <param name="addresses">Null removes the entry.</param>
    public static void Set(string host, IPAddress[]? addresses)
    {
        lock (allIPAddresss)
        {
            if (addresses is null)
                allIPAddresss.Remove(host);
            else
                allIPAddresss[host] = new ExpireCache(
                    TimeKit.CurrentTimeMillis() + LifetimeMillis,
                    addresses
                );
        }
    }

    private readonly record struct ExpireCache(long exprieTime, IPAddress[] address);
}
