namespace Marchline.Content;

/// <summary>Materials and shader variant collections, whose JSON is their stored form.</summary>
internal sealed class MaterialImporter : IImporter
{
    private const string MaterialEnding = ".material.json";

    public IEnumerable<string> Endings => [MaterialEnding, ".variants.json"];

    public IEnumerable<ContentItem> Import(SourceFile source) =>
        [
            source.Ending == MaterialEnding
                ? source.ToJsonAsset<Material>()
                : source.ToJsonAsset<ShaderVariantCollection>(),
        ];
}
