namespace Zorpa.UI;

/// <summary>Chooses the classes that packages make their widgets from. Main thread only.</summary>
public static class WidgetFactory
{
    /// <summary>Makes every loader.</summary>
    public static Func<ImageLoader> LoaderCreator
    {
        get => Engine.System<Choices>().LoaderCreator;
        set => Engine.System<Choices>().LoaderCreator = value;
    }

    private static Dictionary<string, Func<Panel>> Bindings => Engine.System<Choices>().Bindings;

    /// <summary>Makes the item at that address a <typeparamref name="T"/>; its package need not be loaded yet.</summary>
    public static void Bind<T>(string url)
        where T : Panel, new() => Bindings[url] = static () => new T();

    public static void Unbind(string url) => Bindings.Remove(url);

    internal static Panel? CreateBound(PackageItem item) =>
        (
            Bindings.GetValueOrDefault(item.UrlById ?? "") ?? Bindings.GetValueOrDefault(item.UrlByName)
        )?.Invoke();

    private sealed class Choices : EngineSystem
    {
        public Dictionary<string, Func<Panel>> Bindings { get; } = [];

        public Func<ImageLoader> LoaderCreator { get; set; } = static () => new ImageLoader();
    }
}
