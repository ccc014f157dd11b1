/*
 * Gathers the content of a source folder and packs it into a release. Import runs the importers,
 * With adds items made by code, and Build checks the whole set before it packs anything. Build
 * relies on IndexAssets having refused duplicate paths and dangling references, because the later
 * steps look assets up without checking again. Bundled assets become scrambled files beside the
 * loose ones, listed in a manifest with their hashes and dependencies; the others are packed
 * together for the player.
 */
using System.IO.Hashing;
using System.Text.Json;
using Core;

namespace Marchline.Content;

/// <summary>A game's imported content, ready to be packed. The same content always gives the same bytes.</summary>
public sealed record ContentSet(IReadOnlyList<ContentItem> Items)
{
    private const string BundleEnding = ".bytes";

    /// <summary>Imports every file below the folder, except hidden ones.</summary>
    /// <exception cref="ContentException">A file cannot be imported.</exception>
    public static ContentSet Import(string folder)
    {
        var files = Directory
            .EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true })
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        // The list starts every import before the first wait. Results are then taken in the sorted
        // order of the files, so it does not matter which import finishes first. Waiting through
        // the awaiter throws a ContentException as it is, not wrapped in an AggregateException.
        var imports = files.Select(file => Task.Run(() => Importers.Run(folder, file))).ToList();
        return new([.. imports.SelectMany(import => import.GetAwaiter().GetResult())]);
    }

    /// <summary>This content and some more, made by code.</summary>
    public ContentSet With(params IEnumerable<ContentItem> more) => new([.. Items, .. more]);

    /// <param name="useBundles">When false, every asset is built into the player.</param>
    /// <exception cref="ContentException">Two items share a path, or a reference leads nowhere.</exception>
    public Release Build(bool useBundles = true)
    {
        var assets = IndexAssets();
        RefuseUnlistable(useBundles);
        var files = Items
            .OfType<LooseFile>()
            .ToDictionary(file => file.Path.ToLowerInvariant(), file => file.Bytes);
        if (useBundles)
            AddBundles(assets, files);

        // Without bundles this takes every asset, and each uses its BuiltInBytes where it has
        // them; a table then goes in as its source text instead of its compressed form.
        var builtIn = assets.Values.Where(asset => !useBundles || asset.Bundle is null);
        return new Release(
            Pack(builtIn.Select(asset => asset with { Bytes = asset.BuiltInBytes ?? asset.Bytes })),
            files
        );
    }

    /// <summary>Names the source file of a path that players would refuse to list.</summary>
    private void RefuseUnlistable(bool useBundles)
    {
        foreach (var item in Items)
        {
            // An asset that is built into the player ships no file of its own, so it has no path
            // to check.
            var shipped = item switch
            {
                LooseFile file => file.Path.ToLowerInvariant(),
                AssetItem { Bundle: { } bundle } when useBundles => FileOf(bundle),
                _ => null,
            };
            if (shipped is not null && ListedPath.Refusal(shipped) is { } reason)
                throw new ContentException(
                    item.Origin,
                    "It would ship under a path that players refuse: " + ListedPath.Told((shipped, reason))
                );
        }
    }

    private static void AddBundles(Dictionary<string, AssetItem> assets, Dictionary<string, byte[]> files)
    {
        var bundles = assets
            .Values.Where(asset => asset.Bundle is not null)
            .ToLookup(asset => FileOf(asset.Bundle!));
        // References to built-in assets have no bundle and drop out here. A bundle may still list
        // itself or repeat another; Reachable removes both.
        var needs = bundles.ToDictionary(
            bundle => bundle.Key,
            bundle =>
                bundle
                    .SelectMany(asset => asset.References)
                    .Select(path => assets[path].Bundle)
                    .OfType<string>()
                    .Select(FileOf)
        );

        var lines = new Dictionary<string, BundleManifest.Line>();
        foreach (var bundle in bundles)
        {
            var bytes = Scramble(Pack(bundle));
            if (!files.TryAdd(bundle.Key, bytes))
                throw new ContentException(
                    bundle.First().Origin,
                    $"A loose file is also called \"{bundle.Key}\"."
                );
            // The hash covers the scrambled bytes, exactly as they are written to the file.
            lines[bundle.Key] = new()
            {
                Hash = XxHash64.HashToUInt64(bytes),
                Dependencies = Reachable(bundle.Key, needs),
            };
        }

        var manifest = JsonSerializer.SerializeToUtf8Bytes(new { Bundles = lines });
        files[FileOf(BundleManifest.Path)] = Scramble(
            Pack([new(BundleManifest.Path, typeof(BundleManifest).FullName!, manifest)])
        );
    }

    /// <summary>
    /// Lists direct and indirect dependencies, nearest first. The list grows while it is walked: if
    /// A needs B, and B needs A and C, it becomes A, B, C and the result is B, C. Bundles already
    /// found are not added again, so cycles come to an end.
    /// </summary>
    private static string[] Reachable(string start, Dictionary<string, IEnumerable<string>> needs)
    {
        List<string> found = [start];
        for (var i = 0; i < found.Count; i++)
            found.AddRange(needs[found[i]].Except(found).ToList());
        return [.. found.Skip(1)];
    }

    // The resource manager's own rule, so that every bundle is written where it will be looked for.
    private static string FileOf(string bundle) =>
        ResourceManager.GetPhysicalBundleUrl(
            bundle,
            !bundle.EndsWith(BundleEnding, StringComparison.Ordinal)
        );

    private static byte[] Pack(IEnumerable<AssetItem> assets) =>
        BundleWriter.Write([
            .. assets.Select(asset => (new BundleEntry(asset.Path, asset.Name, asset.Type), asset.Bytes)),
        ]);

    private static byte[] Scramble(byte[] bundle)
    {
        // The shift works in place and takes the bundle's length as its key offset. A bundle
        // shorter than the encrypted size is scrambled whole.
        Encryption.Shift(bundle, 0, Math.Min(BundleSystem.EncryptedSize, bundle.Length), bundle.Length);
        return bundle;
    }

    private Dictionary<string, AssetItem> IndexAssets()
    {
        // Paths that differ only in case count as the same. A loose file and an asset may share a
        // path, since only items of the same kind are compared.
        var twins = Items
            .GroupBy(item => (item is LooseFile, item.Path.ToLowerInvariant()))
            .Select(group => group.ToList());
        if (twins.FirstOrDefault(group => group.Count > 1) is [var first, var second, ..])
            throw new ContentException(
                second.Origin,
                $"{first.Origin} already has the path \"{first.Path}\"."
            );

        var assets = Items
            .OfType<AssetItem>()
            .ToDictionary(asset => asset.Path, StringComparer.OrdinalIgnoreCase);
        foreach (var asset in assets.Values)
        {
            // The lookup ignores case, as the dictionary does, so a reference need not match the
            // asset's spelling.
            if (asset.References.FirstOrDefault(path => !assets.ContainsKey(path)) is { } missing)
                throw new ContentException(asset.Origin, Missing(missing, assets));
        }
        return assets;
    }

    /// <summary>
    /// Suggests a corrected path only when an asset really exists there.
    /// </summary>
    private static string Missing(string reference, Dictionary<string, AssetItem> assets) =>
        AssetReference.Meant(reference) is { } meant && assets.ContainsKey(meant)
            ? $"It refers to \"{reference}\", which does not exist; it means \"asset:{meant}\": {AssetReference.Rule}."
            : $"It refers to \"{reference}\", which does not exist.";
}
