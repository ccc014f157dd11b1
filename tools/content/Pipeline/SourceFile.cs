using System.Text.Json;

namespace Marchline.Content;

/// <summary>A file of the source folder, and where its place in that folder sends its content.</summary>
internal sealed class SourceFile
{
    private const string BuiltInFolder = "BuiltIn/";
    private const string BundleFolder = ".bundle/";

    private readonly string? bundle;
    private readonly string name;

    public SourceFile(string root, string relativePath, string ending)
    {
        Root = root;
        FullPath = System.IO.Path.Combine(root, relativePath);
        Ending = ending;

        var path = relativePath[..^ending.Length];
        var isBuiltIn = path.StartsWith(BuiltInFolder, StringComparison.Ordinal);
        var pieces = (isBuiltIn ? path[BuiltInFolder.Length..] : path).Split(BundleFolder, 2);
        Path = string.Join('/', pieces);
        name = pieces is [_, var inside] ? inside : System.IO.Path.GetFileName(Path);
        bundle = isBuiltIn ? null : pieces[0];
    }

    /// <summary>The source folder.</summary>
    public string Root { get; }

    public string FullPath { get; }

    /// <summary>The ending by which its importer was chosen.</summary>
    public string Ending { get; }

    /// <summary>The logical path: no ending, and none of the folder marks.</summary>
    public string Path { get; }

    public byte[] Bytes => field ??= File.ReadAllBytes(FullPath);

    public string Text => File.ReadAllText(FullPath);

    public JsonElement Json => AuthoredJson.Parse(Bytes);

    /// <summary>The asset that this file stands for, with the given stored form.</summary>
    public AssetItem ToAsset(string type, byte[] bytes) =>
        new(Path, type, bytes) { Name = name, Bundle = bundle };

    /// <inheritdoc cref="ToAsset(string, byte[])"/>
    public AssetItem ToAsset<T>(byte[] bytes)
        where T : Asset => ToAsset(typeof(T).FullName!, bytes);

    /// <summary>The asset whose stored form is this file's JSON, with the references found in it.</summary>
    public AssetItem ToJsonAsset(string type) =>
        ToAsset(type, Bytes) with
        {
            References = [.. AuthoredJson.References(Json)],
        };

    /// <inheritdoc cref="ToJsonAsset(string)"/>
    public AssetItem ToJsonAsset<T>()
        where T : Asset => ToJsonAsset(typeof(T).FullName!);
}
