using Core;

namespace Marchline.Content;

/// <summary>Compiled code in the form in which the launcher loads it.</summary>
public static class Plugins
{
    /// <summary>The four metadata blobs have this name and a digit.</summary>
    public const string MetadataPrefix = "CSharp-AOT-";

    private const int ScrambledHead = 2026;

    /// <summary>Wraps an image, and scrambles its head unless it is a metadata blob.</summary>
    /// <param name="name">The file's name without ".dll".</param>
    public static AssetItem Pack(string name, byte[] image)
    {
        var stored = LZ4Util.CompressHC(image);
        if (!name.StartsWith(MetadataPrefix, StringComparison.OrdinalIgnoreCase))
            Encryption.Shift(stored, 0, Math.Min(ScrambledHead, stored.Length), keyOffset: stored.Length);
        return new AssetItem($"Plugins/{name}.dll.bytes", typeof(TextAsset).FullName!, stored);
    }
}
