/*
 * Turns an authored description into a live widget tree. Create starts the recursion: Build makes
 * one widget, has Fill build a panel's children through Build again, then applies the authored
 * values. A child that refers to another item goes through the package to that item's own Create,
 * so nested items finish construction before the one around them.
 */
namespace Zorpa.UI;

/// <summary>One of a package's items, and the building of widgets from it.</summary>
internal sealed class PackageItem(WidgetPackage package, WidgetDescription description)
{
    /// <summary>
    /// True only while Build runs; if A holds B and B holds A, the second Create on A finds it set
    /// and throws instead of recursing forever.
    /// </summary>
    private bool isBeingBuilt;

    public WidgetDescription Description => description;

    /// <summary>
    /// Read once at construction, so the package must have its Name and Id before it makes its
    /// items.
    /// </summary>
    public string UrlByName { get; } = $"{WidgetPackage.Scheme}{package.Name}/{description.Name}";

    public string? UrlById { get; } =
        description.Id is null ? null : WidgetPackage.Scheme + package.Id + description.Id;

    public Widget Create()
    {
        if (isBeingBuilt)
            throw new InvalidDataException($"{UrlByName} contains itself.");

        Widget widget;
        isBeingBuilt = true;
        try
        {
            widget = Build(
                description,
                $"{package.Name}/{description.Name}",
                WidgetFactory.CreateBound(this)
            );
        }
        finally
        {
            // Reset on failure too, or the next Create would wrongly report a cycle.
            isBeingBuilt = false;
        }

        // Only now: a view may well create more of its own kind as it wakes.
        (widget as Panel)?.FinishConstruction();
        return widget;
    }

    private static Widget New(WidgetType type) =>
        type switch
        {
            WidgetType.Group => new Group(),
            WidgetType.Box => new Box(),
            WidgetType.Image => new Image(),
            WidgetType.Loader => WidgetFactory.LoaderCreator(),
            WidgetType.Label => new Label(),
            WidgetType.Button => new Button(),
            WidgetType.ProgressBar => new ProgressBar(),
            _ => new Panel(),
        };

    /// <param name="path">The widget's name in the translation table.</param>
    private Widget Build(WidgetDescription authored, string path, Widget? bound = null)
    {
        // A bound class wins over the authored item or type.
        var widget = bound ?? (authored.Item is { } item ? package.Create(item) : New(authored.Type));

        // Sized before it is filled, so that only later changes move the children by their anchors.
        widget.Size = authored.Size ?? widget.Size;
        if (widget is Panel panel)
            Fill(panel, authored, path);
        authored.ApplyTo(widget, Translations.Find(path) ?? authored.Text);
        return widget;
    }

    private void Fill(Panel panel, WidgetDescription authored, string path)
    {
        var built = Array.ConvertAll(
            authored.Children,
            child => panel.Add(Build(child, $"{path}/{child.Name}"))
        );
        // A second pass, since a child may name a group that comes after it.
        foreach (var (widget, child) in built.Zip(authored.Children))
            widget.Group = child.Group is { } group ? panel.Get<Group>(group) : null;

        foreach (var (name, wanted) in authored.Transitions)
        {
            var transition = panel.Transitions[name] = new Transition(panel, wanted.Tracks, wanted.Loops);
            if (wanted.PlaysOnArrival)
                panel.AddedToStage += () => transition.Play();
        }
    }
}
