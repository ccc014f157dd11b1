using ProtoBuf;

namespace Marchline.Messages;

/// <summary>The proto id and the bytes of each message. Any thread.</summary>
public static class Protos
{
    private static readonly Dictionary<int, Type> Types = new()
    {
        [1] = typeof(LogIn),
        [2] = typeof(Heartbeat),
        [10] = typeof(MarchRequest),
        [11] = typeof(MarchStarted),
    };
    private static readonly Dictionary<Type, int> Ids = Types.ToDictionary(
        pair => pair.Value,
        pair => pair.Key
    );

    /// <summary>0 for a type that is no message.</summary>
    public static int IdOf(Type message) => Ids.GetValueOrDefault(message);

    public static void Write(Stream stream, object message) =>
        Serializer.NonGeneric.Serialize(stream, message);

    /// <summary>Reads to the stream's end; null for an unknown id.</summary>
    public static object? Read(int protoId, Stream stream) =>
        Types.TryGetValue(protoId, out var type) ? Serializer.NonGeneric.Deserialize(type, stream) : null;
}
