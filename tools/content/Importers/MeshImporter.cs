namespace Marchline.Content;

/// <summary>Meshes, whose JSON is their stored form.</summary>
internal sealed class MeshImporter : IImporter
{
    public IEnumerable<string> Endings => [".mesh.json"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        // Built once for nothing, so that a fault stops the content build instead of reaching a player.
        Mesh.Read(new StoredAsset(source.Path, source.Bytes));
        return [source.ToJsonAsset<Mesh>()];
    }
}
