using System.Diagnostics.CodeAnalysis;

namespace Core;

/// <summary>
/// The storage under the resource manager: it keeps the package archives open and indexed, so that shipped
/// files are read in place. Initialise and dispose it on the main thread; in between, any thread may look up.
/// </summary>
public static partial class BundleSystem
{
    private const string ArchiveScheme = "jar:file://";

    private static Stream? baseStream;
    private static Stream? mainStream;
    private static Stream? patchStream;
    private static Dictionary<string, ZipEntry>? baseFiles;
    private static Dictionary<string, ZipEntry>? mainFiles;
    private static Dictionary<string, ZipEntry>? patchFiles;

    /// <summary>When indexing has thrown, this is the file at fault.</summary>
    internal static string? LastOpenedArchive { get; private set; }

    /// <summary>
    /// Indexes the application package and its expansion files or asset packs. A repeated call only retries
    /// the archives that were missing.
    /// </summary>
    public static void Initialize()
    {
        using var activity = Java.CurrentActivity();
        IndexArchives(activity.Call<string>("getPackageResourcePath"));
    }

    /// <summary>Opens and indexes an archive; false when there is no such file.</summary>
    /// <exception cref="IOException">The archive is damaged. The stream is open all the same.</exception>
    public static bool AppendZipArchive(
        string url,
        [NotNullWhen(true)] ref Stream? stream,
        [NotNullWhen(true)] ref Dictionary<string, ZipEntry>? entrys
    )
    {
        if (!File.Exists(url))
        {
            (stream, entrys) = (null, null);
            return false;
        }

        LastOpenedArchive = url;
        stream = OpenArchive(url);
        if (!stream.CanRead)
            throw new ArgumentException("!fs.CanRead");
        if (!stream.CanSeek)
            throw new ArgumentException("!fs.CanSeek");

        entrys = [];
        ArchiveIndexer.Fill(entrys, stream);
        return true;
    }

    /// <summary>Finds a path below the streaming-assets folder in the patch, main or base archive, in that order.</summary>
    /// <param name="stream">The whole archive, shared by all its readers: lock it around a seek and a read.</param>
    public static bool TryGetZipEntry(string url, out ZipEntry entry, [NotNullWhen(true)] out Stream? stream)
    {
        (entry, stream) = (default, null);
        var keyStart = Engine.Paths.StreamingAssets.Length + 1;
        if (!IsShipped(url) || url.Length < keyStart)
            return false;

        var key = url[keyStart..];
        if (patchFiles?.TryGetValue(key, out entry) == true)
            stream = patchStream;
        else if (mainFiles?.TryGetValue(key, out entry) == true)
            stream = mainStream;
        else if (baseFiles?.TryGetValue(key, out entry) == true)
            stream = baseStream;
        return stream is not null;
    }

    /// <summary>Whether the path is an entry of an archive or a file on disk.</summary>
    public static bool Exists(string url) => TryGetZipEntry(url, out _, out _) || File.Exists(url);

    /// <summary>Closes every open bundle file and the archives.</summary>
    public static void Dispose()
    {
        BundleStreamFile.Clear();
        Close(ref patchStream, ref patchFiles);
        Close(ref mainStream, ref mainFiles);
        Close(ref baseStream, ref baseFiles);
    }

    internal static void IndexArchives(string package)
    {
        FillIfEmpty(package, ref baseStream, ref baseFiles);
        if (FindCompanions(Engine.Paths.StreamingAssets) is var (main, patch))
        {
            FillIfEmpty(main, ref mainStream, ref mainFiles);
            FillIfEmpty(patch, ref patchStream, ref patchFiles);
        }
    }

    internal static bool IsShipped(string url) =>
        url.StartsWith(Engine.Paths.StreamingAssets, StringComparison.OrdinalIgnoreCase);

    private static (string Main, string Patch)? FindCompanions(string streamingAssets)
    {
        if (streamingAssets.Contains("/Android/obb/"))
        {
            var end = streamingAssets.LastIndexOf("!/assets", StringComparison.Ordinal);
            var main = streamingAssets[ArchiveScheme.Length..end];
            return (main, main.Replace("/main.", "/patch."));
        }

        var extension = streamingAssets.LastIndexOf(".apk!", StringComparison.Ordinal);
        var folderEnd = extension < 0 ? -1 : streamingAssets.LastIndexOf('/', extension);
        if (folderEnd < ArchiveScheme.Length)
            return null;

        var folder = streamingAssets[ArchiveScheme.Length..folderEnd];
        return (folder + "/split_assetspack_0.apk", folder + "/split_assetspack_1.apk");
    }

    private static void FillIfEmpty(string url, ref Stream? stream, ref Dictionary<string, ZipEntry>? index)
    {
        if (stream is null)
            AppendZipArchive(url, ref stream, ref index);
    }

    private static Stream OpenArchive(string url)
    {
        if (!url.EndsWith(".obb", StringComparison.OrdinalIgnoreCase))
            return IOUtil.OpenRead(url);

        var view = IOUtil.OpenMapped(url, out var map);
        // The view keeps the pages mapped by itself, so it is the only thing left to close later.
        map?.Dispose();
        return view;
    }

    private static void Close(ref Stream? stream, ref Dictionary<string, ZipEntry>? index)
    {
        if (stream is not null)
        {
            lock (stream)
                stream.Dispose();
        }
        index?.Clear();
        (stream, index) = (null, null);
    }
}
