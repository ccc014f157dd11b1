using static Core.NetworkSocket;

namespace Core;

/// <summary>The requests that await their reply, and the protos of which no second request may be sent meanwhile.</summary>
internal sealed class PendingRequests
{
    // Two tables, so that no message id from the server can be mistaken for a reservation.
    private readonly Dictionary<int, MessageRequest> requests = new(16);
    private readonly HashSet<int> reservedProtos = new(16);

    public bool IsReserved(int protoId) => reservedProtos.Contains(protoId);

    public MessageRequest? Find(int messageId) => requests.GetValueOrDefault(messageId);

    public void Add(MessageRequest request, bool exclusive)
    {
        requests[request.messageId] = request;
        if (exclusive)
            reservedProtos.Add(request.protoId);
    }

    /// <summary>Removes a request and frees its proto, whichever request reserved that.</summary>
    public MessageRequest? Take(int messageId)
    {
        if (requests.Remove(messageId, out var request))
            reservedProtos.Remove(request.protoId);
        return request;
    }

    /// <summary>Empties the table and returns its requests by ascending id.</summary>
    public List<MessageRequest> TakeAll()
    {
        List<MessageRequest> all = [.. requests.Values.OrderBy(request => request.messageId)];
        requests.Clear();
        reservedProtos.Clear();
        return all;
    }
}
