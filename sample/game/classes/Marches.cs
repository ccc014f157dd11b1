using ProtoBuf;

namespace Marchline.Messages;

/// <summary>Asks to send a troop to a cell of the world map. The reply is empty; <see cref="MarchStarted"/> follows.</summary>
[ProtoContract]
public sealed record MarchRequest
{
    [ProtoMember(1)]
    public int Troop { get; init; }

    [ProtoMember(2)]
    public int U { get; init; }

    [ProtoMember(3)]
    public int V { get; init; }
}

/// <summary>Tells every player of a march. The server passes the request's bytes on, so the members are the same.</summary>
[ProtoContract]
public sealed record MarchStarted
{
    [ProtoMember(1)]
    public int Troop { get; init; }

    [ProtoMember(2)]
    public int U { get; init; }

    [ProtoMember(3)]
    public int V { get; init; }
}
