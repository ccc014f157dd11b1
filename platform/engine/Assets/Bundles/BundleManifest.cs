namespace Zorpa;

/// <summary>What the content build knows about every bundle, by its file name.</summary>
public sealed class BundleManifest : DataAsset
{
    /// <summary>The manifest's own path, and so the name of its bundle.</summary>
    public const string Path = "Manifest";

    public Dictionary<string, Line> Bundles { get; set; } = [];

    /// <summary>Every bundle that this one needs, directly or not.</summary>
    public string[] DependenciesOf(string bundle) => Bundles.GetValueOrDefault(bundle)?.Dependencies ?? [];

    /// <summary>The xxHash64 of the bundle's file; null for a bundle that is not listed.</summary>
    public ulong? HashOf(string bundle) => Bundles.GetValueOrDefault(bundle)?.Hash;

    public sealed class Line
    {
        public ulong Hash { get; set; }

        public string[] Dependencies { get; set; } = [];
    }
}
