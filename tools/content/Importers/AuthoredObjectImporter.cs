/*
 * Stores authored JSON unchanged as an asset whose type follows from the file's ending. Templates
 * and scenes have fixed types, while an ".asset.json" file must name its own type in its JSON.
 */
namespace Marchline.Content;

/// <summary>Templates, scenes and data assets, whose JSON is their stored form.</summary>
internal sealed class AuthoredObjectImporter : IImporter
{
    public IEnumerable<string> Endings => [".template.json", ".scene.json", ".asset.json"];

    public IEnumerable<ContentItem> Import(SourceFile source) =>
        [
            source.Ending switch
            {
                ".template.json" => source.ToJsonAsset<Template>(),
                ".scene.json" => source.ToJsonAsset<SceneAsset>(),
                _ => source.ToJsonAsset(AuthoredJson.TypeName(source.Json)),
            },
        ];
}
