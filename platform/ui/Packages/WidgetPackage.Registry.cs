namespace Zorpa.UI;

public sealed partial class WidgetPackage
{
    /// <summary>Whether removing a package unloads its bundle too. Turn it off where something else owns bundles.</summary>
    public static bool UnloadsBundles
    {
        get => Engine.System<Registry>().UnloadsBundles;
        set => Engine.System<Registry>().UnloadsBundles = value;
    }

    private static List<WidgetPackage> Added => Engine.System<Registry>().Packages;

    /// <summary>
    /// Adds the bundle's package, or logs that it has none and gives null. A package that is already there stays,
    /// with its count, and is the answer.
    /// </summary>
    public static WidgetPackage? Add(Bundle bundle) =>
        Add(bundle.LoadAll<PackageDescription>().FirstOrDefault(), bundle, "The bundle holds no UI package.");

    /// <summary>Like <see cref="Add(Zorpa.Bundle)"/>, from the built-in resources.</summary>
    public static WidgetPackage? Add(string path) =>
        Add(BuiltInResources.Load<PackageDescription>(path), null, $"There is no UI package \"{path}\".");

    public static WidgetPackage? Find(string idOrName) =>
        Added.Find(package => package.Id == idOrName) ?? Added.Find(package => package.Name == idOrName);

    /// <summary>Widgets already made from the package live on.</summary>
    public static void Remove(string id)
    {
        if (Find(id) is not { } package)
            return;

        Added.Remove(package);
        if (UnloadsBundles)
            package.Bundle?.Unload(destroyLoaded: false);
    }

    internal static PackageItem? FindItem(string url) =>
        Added
            .SelectMany(package => package.items)
            .FirstOrDefault(item => url == item.UrlById || url == item.UrlByName);

    private static WidgetPackage? Add(PackageDescription? description, Bundle? bundle, string complaint)
    {
        if (description is null)
        {
            Log.Error(complaint);
            return null;
        }

        var fresh = new WidgetPackage(description, bundle);
        if (Added.Find(package => package.Id == fresh.Id) is not { } known)
            Added.Add(known = fresh);
        return known;
    }

    private sealed class Registry : EngineSystem
    {
        public List<WidgetPackage> Packages { get; } = [];

        public bool UnloadsBundles { get; set; } = true;
    }
}
