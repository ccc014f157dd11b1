using System.Text;

namespace Zorpa;

/// <summary>An answer that was received into memory.</summary>
public sealed class WebBody(byte[] bytes)
{
    public byte[] Bytes => bytes;

    /// <summary>The bytes as UTF-8, without a leading byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
}
