using Core;

public static partial class LauncherUtil
{
    private const int MetadataBlobs = 4;
    private const string EntryType = "Main";

    /// <summary>How much of a stored module is scrambled, and how much of a loaded image is wiped.</summary>
    private const int HeadSize = 2026;

    /// <summary>Each may use those before it.</summary>
    private static readonly string[] Modules =
    [
        "Protobuf-Classes.dll.bytes",
        "Protobuf-Serializer.dll.bytes",
        "CSharp-Demo.dll.bytes",
    ];

    /// <summary>Hands the metadata blobs to the interpreter. One that is missing or damaged is passed by.</summary>
    public static void LoadAOTAssembly(CallBack? completed)
    {
        Core.PlatformAPI.Application.LoadMetadataForAOTAssembly = static image => (int)LoadMetadata(image);

        var outstanding = MetadataBlobs;
        for (var i = 0; i < MetadataBlobs; i++)
        {
            var name = $"CSharp-AOT-{i}.dll.bytes";
            RequestPlugin(
                name,
                unloadAllLoadedObjects: true,
                blob =>
                {
                    if (blob is not null)
                        LoadBlob(name, blob.Bytes);
                    if (--outstanding == 0)
                        completed?.Invoke();
                }
            );
        }
    }

    /// <summary>
    /// Loads the game's modules, and calls back with the type "Main" of the last. If there is no such type to be
    /// had, the user is shown why and the callback never runs.
    /// </summary>
    public static void LoadGameAssembly(CallBack<Type> completed)
    {
        var assets = new TextAsset?[Modules.Length];
        var received = 0;
        foreach (var (position, name) in Modules.Index())
        {
            RequestPlugin(
                name,
                unloadAllLoadedObjects: false,
                asset =>
                {
                    assets[position] = asset;
                    if (++received == assets.Length && LoadModules(assets) is { } entry)
                        completed(entry);
                }
            );
        }
    }

    private static void RequestPlugin(
        string name,
        bool unloadAllLoadedObjects,
        CallBack<TextAsset?> callBack
    ) =>
        ResourceManager.LoadUnsafe(
            ("Plugins/" + name).ToLowerInvariant(),
            name,
            callBack,
            unloadAllLoadedObjects,
            appendBytesExtension: false,
            toLowerUrl: true
        );

    private static MetadataResult LoadMetadata(byte[] image) =>
        Engine.System<Interpreter>().LoadMetadata(image, MetadataMode.Superset);

    private static void LoadBlob(string name, byte[] stored)
    {
        try
        {
            UseImage(stored, LoadMetadata);
        }
        catch (InvalidDataException exception)
        {
            Log.Warning($"{name} is damaged and is passed by: {exception.Message}");
        }
    }

    private static Type? LoadModules(TextAsset?[] assets)
    {
        var position = 0;
        try
        {
            for (; position < assets.Length - 1; position++)
                LoadModule(ref assets[position]);
            return LoadModule(ref assets[position]).GetType(EntryType)
                ?? throw new TypeLoadException($"It has no type \"{EntryType}\".");
        }
        catch (Exception exception)
        {
            LaunchFailure.Show($"{Modules[position]} cannot be loaded.", exception);
            return null;
        }
    }

    private static System.Reflection.Assembly LoadModule(ref TextAsset? asset)
    {
        var stored = asset?.Bytes ?? throw new FileNotFoundException("The file is missing or unreadable.");
        asset = null;
        Encryption.Shift(stored, 0, Math.Min(HeadSize, stored.Length), keyOffset: stored.Length);
        return UseImage(stored, Engine.System<Interpreter>().LoadModule);
    }

    /// <summary>Unwraps an image, and wipes its head afterwards so that it is not left whole in memory.</summary>
    private static T UseImage<T>(byte[] wrapped, Func<byte[], T> load)
    {
        var image = LZ4Util.Decompress(wrapped);
        var result = load(image);
        Array.Clear(image, 0, Math.Min(HeadSize, image.Length));
        return result;
    }
}
