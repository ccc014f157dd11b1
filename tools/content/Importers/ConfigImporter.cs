using Core;

namespace Marchline.Content;

/// <summary>Tables and languages: their byte form for a bundle, their text for a player without bundles.</summary>
internal sealed class ConfigImporter : IImporter
{
    private const string TableEnding = ".table.tsv";
    private const string LanguageEnding = ".lang.txt";

    public IEnumerable<string> Endings => [TableEnding, LanguageEnding];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        var bytes =
            source.Ending == TableEnding
                ? ByteTableWriter.Write(source.Text, source.Path)
                : LanguageFileWriter.Write(source.Text);
        return [source.ToAsset<TextAsset>(LZ4Util.CompressHC(bytes)) with { BuiltInBytes = source.Bytes }];
    }
}
