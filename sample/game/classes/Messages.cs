using ProtoBuf;

namespace Marchline.Messages;

/// <summary>The first request on every connection. The reply is the name under which the player is known.</summary>
[ProtoContract]
public sealed record LogIn
{
    [ProtoMember(1)]
    public string Name { get; init; } = "";
}

/// <summary>Sent when the channel is idle, so that a dead connection is noticed. The reply is the same message.</summary>
[ProtoContract]
public sealed record Heartbeat;
