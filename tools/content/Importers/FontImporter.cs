using System.Text.Json;
using Zorpa.UI;

namespace Marchline.Content;

/// <summary>Recipes that take a font, and perhaps its CJK mapping, from those installed on the building machine.</summary>
internal sealed class FontImporter : IImporter
{
    private const string LooseEnding = ".bytes";

    public IEnumerable<string> Endings => [".font.json"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        var recipe = source.Json.Deserialize<Recipe>(JsonSerializerOptions.Web)!;
        var path =
            SystemFonts.Find(recipe.Installed)
            ?? throw new FileNotFoundException($"The font \"{recipe.Installed}\" is not installed.");
        var font = File.ReadAllBytes(path);
        if (recipe.Face is { } face)
            font = FontCollection.Extract(font, face);

        yield return new LooseFile(source.Path + LooseEnding, font);
        if (recipe.Mapping is { } mapping)
            yield return new LooseFile(mapping + LooseEnding, CjkMappingWriter.Write(font));
    }

    /// <param name="Installed">The font file's name, without its extension.</param>
    /// <param name="Face">The family name of the face to take out of a collection.</param>
    /// <param name="Mapping">The logical path under which to ship the face's CJK mapping.</param>
    private sealed record Recipe(string Installed, string? Face, string? Mapping);
}
