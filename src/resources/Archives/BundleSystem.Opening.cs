namespace Core;

public static partial class BundleSystem
{
    /// <summary>How many leading bytes of a bundle file are scrambled.</summary>
    public const int EncryptedSize = 256;

    /// <summary>Opens an archive entry (a path below the streaming-assets folder) or a file on disk.</summary>
    /// <param name="encrypted">Unscrambles the head, unless the file begins with the plain signature.</param>
    /// <param name="loadInMemory">Reads everything now, and returns a <see cref="MemoryStream"/>.</param>
    /// <exception cref="IOException">There is no such entry or file, or it ends early.</exception>
    public static Stream Open(string url, bool encrypted, bool loadInMemory)
    {
        if (!IsShipped(url))
        {
            if (!loadInMemory)
                return new BundleStreamFile(url, encrypted);

            using var file = IOUtil.OpenRead(url);
            return ReadWhole(file, encrypted) ?? throw new IOException("len != fs.Length:" + url);
        }

        if (!TryGetZipEntry(url, out var entry, out var archive))
            throw new IOException("File Not found:" + url);
        if (!loadInMemory)
            return new BundleStreamZIP(archive, entry.offset, entry.size, encrypted);

        using var stored = new BundleStreamZIP(archive, entry.offset, entry.size, encrypted: false);
        return ReadWhole(stored, encrypted) ?? throw new IOException("File len != entry.size:" + url);
    }

    /// <summary>
    /// Loads a bundle and calls back before returning, with null after a logged error. When the callback
    /// throws, that is logged and the bundle is unloaded with all its objects.
    /// </summary>
    public static void LoadAssetBundleFromStreamAsync(string url, CallBack<Bundle?> callBack)
    {
        var bundle = TryLoadBundle(url);
        try
        {
            callBack(bundle);
        }
        catch (Exception exception)
        {
            Log.Error(exception);
            bundle?.Unload(true);
        }
    }

    private static Bundle? TryLoadBundle(string url)
    {
        try
        {
            // The engine owns the stream from here on, and closes it when it holds no sound bundle.
            return Bundle.Load(Open(url, encrypted: true, loadInMemory: false));
        }
        catch (Exception exception)
        {
            Log.Error(exception);
            return null;
        }
    }

    /// <summary>Null when the source has fewer bytes than its length says.</summary>
    private static MemoryStream? ReadWhole(Stream source, bool encrypted)
    {
        var size = checked((int)source.Length);
        var bytes = new byte[size];
        if (source.ReadAtLeast(bytes, size, throwOnEndOfStream: false) < size)
            return null;

        BundleStream.DecryptionBuffer(encrypted, bytes, 0, size, 0, size);
        return new MemoryStream(bytes, 0, size, writable: true, publiclyVisible: true);
    }
}
