using System.Text;

namespace Zorpa;

/// <summary>A file's bytes, as they are.</summary>
public sealed class TextAsset(byte[] bytes) : Asset, IStoredAsset
{
    public byte[] Bytes => bytes;

    /// <summary>The bytes as UTF-8, without a leading byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    static Asset IStoredAsset.Read(StoredAsset stored) => new TextAsset(stored.Bytes);
}
