namespace Marchline.Services;

/// <summary>A deciphered request, as its handler gets it.</summary>
public sealed record GameRequest(GameSession Session, int MessageId, int ProtoId, byte[] Body)
{
    /// <summary>Answers under the request's own proto id. Any thread, now or later.</summary>
    public void Reply(ReadOnlySpan<byte> body = default) =>
        Session.Send(Session.Server.Codec.Reply(MessageId, ProtoId, body));
}
