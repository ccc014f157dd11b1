using System.Net;

namespace Core;

/// <summary>A resolver for the hosts that the system cannot find.</summary>
public abstract class HttpDNSHandler
{
    /// <summary>Called on a pool thread.</summary>
    /// <param name="callBack">To be called exactly once, on any thread; with null or an empty list for no address.</param>
    public abstract void ResolveIPAddress(string hostNameOrAddress, CallBack<List<IPAddress>?> callBack);
}
