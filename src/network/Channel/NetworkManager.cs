namespace Core;

/// <summary>The game's one channel to its servers. Main thread only.</summary>
public static class NetworkManager
{
    private static NetworkSocket? socket;

    /// <summary>Makes the game's channel. Set it before the first <see cref="Get"/>.</summary>
    public static CallBackT<NetworkSocket>? OnInstance { get; set; }

    public static NetworkSocket Get() =>
        socket ??=
            OnInstance?.Invoke()
            ?? throw new InvalidOperationException("NetworkManager.OnInstance has not made a channel.");

    /// <inheritdoc cref="NetworkSocket.Connect"/>
    public static void Connect(string address, int port, CallBack<bool>? callBack, CSocketType type) =>
        Get().Connect(address, port, callBack, type);

    /// <inheritdoc cref="NetworkSocket.Send"/>
    public static void Send(
        object msg,
        CallBack<object?>? callBack = null,
        bool enableReSend = false,
        bool customErrorMessage = false,
        bool supportMultiple = false
    ) => Get().Send(msg, callBack, enableReSend, customErrorMessage, supportMultiple);

    /// <summary>Ends the channel; the next <see cref="Get"/> makes a new one.</summary>
    public static void Dispose()
    {
        socket?.Dispose();
        socket = null;
    }

    internal static void Update() => socket?.Update();

    internal static void OnApplicationFocus(bool focus)
    {
        if (focus)
            socket?.OnSocketIdle();
    }
}
