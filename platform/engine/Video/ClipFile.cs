/*
 * Reads a whole clip into memory, looking for relative names below the streaming assets, which may
 * themselves lie inside an archive; failures reach the caller as exceptions.
 */
using System.IO.Compression;

namespace Zorpa;

/// <summary>Finds a clip on disk or inside the application package. Any thread.</summary>
internal static class ClipFile
{
    private const string ArchiveScheme = "jar:file://";

    public static byte[] Read(string url, string streamingAssets)
    {
        // Shipped files have their paths in lower case.
        var path =
            Path.IsPathRooted(url) || IsInArchive(url) ? url : $"{streamingAssets}/{url.ToLowerInvariant()}";
        if (!IsInArchive(path))
            return File.ReadAllBytes(path);

        // With "/data/a.apk!/assets/x.mp4" after the scheme, the package is /data/a.apk and the
        // entry assets/x.mp4.
        var split = path.LastIndexOf("!/", StringComparison.Ordinal);
        using var package = ZipFile.OpenRead(path[ArchiveScheme.Length..split]);
        var entry =
            package.GetEntry(path[(split + 2)..])
            ?? throw new FileNotFoundException($"The package holds no \"{url}\".");
        var clip = new byte[entry.Length];
        using var stream = entry.Open();
        // A single Read may return fewer bytes than asked for; this fills the array or throws.
        stream.ReadExactly(clip);
        return clip;
    }

    private static bool IsInArchive(string path) => path.StartsWith(ArchiveScheme, StringComparison.Ordinal);
}
