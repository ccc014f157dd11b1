namespace Marchline.Content;

/// <summary>Files that the game reads as they are.</summary>
internal sealed class TextImporter : IImporter
{
    public IEnumerable<string> Endings => [".txt", ".tsv", ".xml", ".json", ".bytes"];

    public IEnumerable<ContentItem> Import(SourceFile source) => [source.ToAsset<TextAsset>(source.Bytes)];
}
