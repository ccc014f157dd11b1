namespace Zorpa.UI;

/// <summary>
/// A set of authored widgets, its items. An item's address is "ui://" and either the two ids or "Package/Item".
/// A package holds all that it needs, so it goes on working when its bundle is unloaded. Main thread only.
/// </summary>
public sealed partial class WidgetPackage
{
    internal const string Scheme = "ui://";

    private readonly PackageItem[] items;

    private WidgetPackage(PackageDescription description, Bundle? bundle)
    {
        (Name, Bundle) = (description.Name, bundle);
        Id = description.PackageId is "" ? Name : description.PackageId;
        items = Array.ConvertAll(description.Items, item => new PackageItem(this, item));
    }

    public string Id { get; }

    public string Name { get; }

    /// <summary>Null for a package from the built-in resources.</summary>
    public Bundle? Bundle { get; }

    /// <summary>For the package's users to count themselves; the toolkit neither reads nor changes it.</summary>
    public int RefCount { get; set; }

    /// <summary>Builds the item of that name in this package, or at that address in any.</summary>
    public Widget Create(string item)
    {
        var found = Array.Find(items, own => own.Description.Name == item) ?? FindItem(item);
        return found?.Create()
            ?? throw new KeyNotFoundException($"The UI package \"{Name}\" finds no item \"{item}\".");
    }

    /// <summary>Like <see cref="Create(string)"/>, for an item known to be a <typeparamref name="T"/>.</summary>
    public T Create<T>(string item)
        where T : Widget => (T)Create(item);
}
