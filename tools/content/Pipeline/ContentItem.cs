namespace Marchline.Content;

/// <summary>Something that an importer made of a source file.</summary>
public abstract record ContentItem(string Path, byte[] Bytes)
{
    /// <summary>The source file, for messages.</summary>
    public string Origin { get; init; } = Path;
}

/// <summary>A file that ships as it is, outside any bundle, under its path in lower case.</summary>
public sealed record LooseFile(string Path, byte[] Bytes) : ContentItem(Path, Bytes);

/// <param name="Type">The name of the asset's class.</param>
public sealed record AssetItem(string Path, string Type, byte[] Bytes) : ContentItem(Path, Bytes)
{
    /// <summary>What the asset is called within its bundle.</summary>
    public string Name { get; init; } = System.IO.Path.GetFileName(Path);

    /// <summary>The logical path of its bundle; null for an asset that is built into the player.</summary>
    public string? Bundle { get; init; } = Path;

    /// <summary>The form it has when it is built in, where that is another.</summary>
    public byte[]? BuiltInBytes { get; init; }

    /// <summary>The paths of the assets that it refers to.</summary>
    public IReadOnlyList<string> References { get; init; } = [];
}
