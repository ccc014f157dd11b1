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
            ? throw new InvalidDataException(Misplaced(foreign, source.Path))
            : [package];
    }

    private static string Misplaced(string reference, string package) =>
        AssetReference.Meant(reference) is { } meant
        && meant.StartsWith(package + "/", StringComparison.OrdinalIgnoreCase)
            ? $"\"asset:{reference}\" should be \"asset:{meant}\": {AssetReference.Rule}."
            : $"\"asset:{reference}\" is not in the package's bundle: a package shows the pictures of "
                + $"{package}.bundle/, as \"asset:{package}/\" and their names there, and a loader shows others.";
}
