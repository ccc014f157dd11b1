namespace Zorpa;

/// <summary>
/// A container of assets, read on demand from a seekable stream that it owns. Names match in any letter case,
/// and may be an asset's name, its whole path or the path's last segment. Main thread only.
/// </summary>
public sealed class Bundle
{
    private readonly ContentLibrary library = Engine.System<ContentLibrary>();
    private readonly Stream stream;
    private readonly BundleSlot[] slots;
    private readonly Dictionary<string, BundleSlot> byPath;

    private Bundle(Stream stream, BundleSlot[] slots)
    {
        this.stream = stream;
        this.slots = slots;
        byPath = slots.ToDictionary(slot => slot.Entry.Path, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>How many bundles are loaded, not counting the built-in resources.</summary>
    public static int LoadedCount => Engine.System<ContentLibrary>().BundleCount;

    public bool IsLoaded { get; private set; } = true;

    /// <summary>When the stream holds no sound bundle, the reason is logged, the stream closed and the result null.</summary>
    public static Bundle? Load(Stream stream)
    {
        var bundle = Open(stream);
        bundle?.library.Add(bundle);
        return bundle;
    }

    /// <inheritdoc cref="Load(Stream)"/>
    public static Operation<Bundle> LoadAsync(Stream stream) =>
        Engine.System<ContentLibrary>().Enqueue(() => Load(stream));

    /// <summary>
    /// Null when there is no such asset of that type, when it is damaged (which is logged) and after
    /// <see cref="Unload"/>. While an asset is in use, every load gives the same instance.
    /// </summary>
    public T? Load<T>(string name)
        where T : class =>
        slots.Where(slot => slot.AnswersTo(name) && slot.Is(typeof(T))).MinBy(slot => slot.Entry.Path.Length)
            is { } found
            ? Read(found) as T
            : null;

    /// <inheritdoc cref="Load{T}"/>
    public Operation<T> LoadAsync<T>(string name)
        where T : class => library.Enqueue(() => Load<T>(name));

    public T[] LoadAll<T>()
        where T : class => [.. slots.Where(slot => slot.Is(typeof(T))).Select(Read).OfType<T>()];

    /// <summary>Closes the stream.</summary>
    /// <param name="destroyLoaded">Whether the assets that were loaded from it go too, even if they are in use.</param>
    public void Unload(bool destroyLoaded)
    {
        if (!IsLoaded)
            return;

        IsLoaded = false;
        library.Remove(this);
        stream.Dispose();
        if (destroyLoaded)
            Array.ForEach(slots, slot => slot.Loaded?.DestroyNow());
    }

    internal static Bundle? Open(Stream stream)
    {
        try
        {
            return new Bundle(stream, BundleReader.ReadDirectory(stream));
        }
        catch (Exception exception)
        {
            Log.Error($"A bundle cannot be read: {exception.Message}");
            stream.Dispose();
            return null;
        }
    }

    internal bool Holds(string path) => byPath.ContainsKey(path);

    internal Asset? LoadByPath(string path, Type type) =>
        byPath.TryGetValue(path, out var slot) && slot.Is(type) ? Read(slot) : null;

    private Asset? Read(BundleSlot slot) => IsLoaded ? slot.Load(stream) : null;
}
