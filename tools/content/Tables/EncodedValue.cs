using Core;
using static Core.ConfigData;

namespace Marchline.Content;

/// <summary>
/// A cell in its byte encoding. The type is part of its identity: a reader caches a shared value by position,
/// so equal bytes of two types must not share one.
/// </summary>
internal sealed record EncodedValue(FieldType Type, byte[] Bytes)
{
    /// <summary>Language references stay keys; they are resolved when a row is read.</summary>
    public static EncodedValue Of(FieldType type, string cell)
    {
        var bytes = new ByteBuffer();
        ConfigUtils.WriteValueToBuffer(type, ConfigUtils.GetValueFromText(type, cell, refLang: false), bytes);
        return new(type, bytes.ToArray());
    }

    public bool Equals(EncodedValue? other) => Type == other?.Type && Bytes.SequenceEqual(other.Bytes);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(Bytes);
        return hash.ToHashCode();
    }
}
