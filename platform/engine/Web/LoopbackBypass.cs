using System.Net;

namespace Zorpa;

/// <summary>
/// The system's proxy for everything but loopback. A proxy named in the environment is otherwise asked for
/// 127.0.0.1 too, where it would look on its own machine.
/// </summary>
internal sealed class LoopbackBypass(IWebProxy system) : IWebProxy
{
    public ICredentials? Credentials
    {
        get => system.Credentials;
        set => system.Credentials = value;
    }

    public Uri? GetProxy(Uri destination) => system.GetProxy(destination);

    public bool IsBypassed(Uri host) => host.IsLoopback || system.IsBypassed(host);
}
