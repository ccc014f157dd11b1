namespace Zorpa.UI;

/// <summary>A UI package as it is authored; docs/ui.md describes the file. The asset's name is the package's.</summary>
public sealed class PackageDescription : DataAsset
{
    /// <summary>With an item's id after it, this makes the item's address.</summary>
    [Authored]
    internal string PackageId { get; init; } = "";

    [Authored]
    internal WidgetDescription[] Items { get; init; } = [];
}
