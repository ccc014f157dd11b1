using System.Reflection;

namespace Zorpa;

/// <summary>One asset of an open bundle: where it lies, and its instance for as long as someone uses that.</summary>
internal sealed class BundleSlot(BundleEntry entry, long offset, int size)
{
    private readonly WeakReference<Asset?> instance = new(null);
    private bool isBeingRead;

    public BundleEntry Entry => entry;

    public Asset? Loaded => instance.TryGetTarget(out var asset) && asset.IsAlive ? asset : null;

    public bool AnswersTo(string name) =>
        name.Equals(entry.Name, StringComparison.OrdinalIgnoreCase)
        || name.Equals(entry.Path, StringComparison.OrdinalIgnoreCase)
        || name.Equals(Path.GetFileName(entry.Path), StringComparison.OrdinalIgnoreCase);

    /// <summary>An unknown type passes, so that the load is tried and says what is wrong.</summary>
    public bool Is(Type wanted) => ContentTypes.Find(entry.Type)?.IsAssignableTo(wanted) ?? true;

    public Asset? Load(Stream stream)
    {
        if (Loaded is { } loaded)
            return loaded;
        if (isBeingRead)
            throw new InvalidDataException($"\"{entry.Path}\" refers to itself.");

        isBeingRead = true;
        try
        {
            return Create(new StoredAsset(entry.Name, BundleReader.ReadBytes(stream, offset, size)));
        }
        catch (Exception exception)
        {
            instance.SetTarget(null);
            Log.Error($"The asset \"{entry.Path}\" cannot be loaded: {exception.Message}");
            return null;
        }
        finally
        {
            isBeingRead = false;
        }
    }

    private static Asset ReadAs<T>(StoredAsset stored)
        where T : IStoredAsset => T.Read(stored);

    private Asset Create(StoredAsset stored)
    {
        var type = ContentTypes.Get<Asset>(entry.Type);
        if (!type.IsAssignableTo(typeof(IStoredAsset)))
        {
            // Known before it is filled, so that data assets may refer to each other in a circle.
            return stored.Fill(Remember(ContentTypes.Create<DataAsset>(entry.Type)));
        }

        var read = typeof(BundleSlot)
            .GetMethod(nameof(ReadAs), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(type)
            .CreateDelegate<Func<StoredAsset, Asset>>();
        return Remember(read(stored));
    }

    private Asset Remember(Asset asset)
    {
        // Without its folders: clips and audio events are looked up by name, wherever in a bundle they lie.
        if (asset.Name.Length == 0)
            asset.Name = Path.GetFileName(entry.Name);
        instance.SetTarget(asset);
        return asset;
    }
}
