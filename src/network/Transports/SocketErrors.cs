namespace Core;

/// <summary>The fixed texts that reach the channel's error hook.</summary>
internal static class SocketErrors
{
    public const string NotConnected = "NotConnected";
    public const string TimedOut = "TimedOut";
    public const string SocketError = "SocketError";
    public const string MessageSize = "MessageSize";
    public const string ProtocolNotSupported = "ProtocolNotSupported";
}
