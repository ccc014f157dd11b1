using Marchline.Content.Synthesis;

namespace Marchline.Content;

/// <summary>Sound files, which ship as they are, and recipes, which become WAV files.</summary>
internal sealed class RecordingImporter : IImporter
{
    private const string RecipeEnding = ".sound.json";

    public IEnumerable<string> Endings => [".wav", ".ogg", RecipeEnding];

    public IEnumerable<ContentItem> Import(SourceFile source) =>
        [
            source.ToAsset<Recording>(
                source.Ending == RecipeEnding ? Synthesiser.Render(Recipe.Read(source.Json)) : source.Bytes
            ),
        ];
}
