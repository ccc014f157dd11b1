/*
 * Turns a transport kind into a fresh CSocket of the matching class on each call; a value outside
 * the three named ones throws.
 */
namespace Core;

public enum CSocketType
{
    SOCKET_TCP,
    SOCKET_KCP,
    SOCKET_WSS,
}

public static class CSocketFactory
{
    public static CSocket Create(CSocketType type) =>
        type switch
        {
            CSocketType.SOCKET_TCP => new CSocketTCP(),
            CSocketType.SOCKET_KCP => new CSocketKCP(),
            CSocketType.SOCKET_WSS => new CSocketWSS_General(),
            _ => throw new NotSupportedException(nameof(NotSupportedException)),
        };
}
