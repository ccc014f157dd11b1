namespace Core;

/// <summary>What a <see cref="WebSocketClient"/> tells its owner, on the client's own threads.</summary>
internal interface IWebSocketListener
{
    void OnOpen(WebSocketClient sender);

    void OnMessage(WebSocketClient sender, byte[] message);

    /// <summary>A message is text, or longer than any frame. It is skipped, and the connection stays open.</summary>
    void OnRefused(WebSocketClient sender, string error);

    /// <summary>A send has failed.</summary>
    void OnError(WebSocketClient sender, string error);

    /// <summary>The connection has ended, or could not be made. Nothing follows this.</summary>
    void OnClose(WebSocketClient sender, string reason);
}
