using Zorpa.UI;

namespace Marchline.Content;

/// <summary>UI packages, whose JSON is their stored form.</summary>
internal sealed class WidgetPackageImporter : IImporter
{
    public IEnumerable<string> Endings => [".ui.json"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        // A package's bundle is loaded without its dependencies, so an image anywhere else would be missing.
        var package = source.ToJsonAsset<PackageDescription>();
        var own = source.Path + "/";
        return
            package.References.FirstOrDefault(path =>
                !path.StartsWith(own, StringComparison.OrdinalIgnoreCase)
            )
                is { } foreign
            ? throw new InvalidDataException(
                $"\"{foreign}\" must lie in {source.Path}.bundle, or be shown by a loader."
            )
            : [package];
    }
}
