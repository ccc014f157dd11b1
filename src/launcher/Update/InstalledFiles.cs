using System.Text;
using Core;

/// <summary>What the device has already: the downloaded files, and those of the package that none replaces.</summary>
internal sealed class InstalledFiles
{
    private readonly Dictionary<string, string> lineByPath = [];

    /// <summary>The paths whose line is the package's own: the package is trusted as it was installed.</summary>
    private readonly HashSet<string> shipped = [];

    public InstalledFiles()
    {
        foreach (var (path, line) in Keyed(RegistryFile.ReadLines()))
            lineByPath[path] = line;

        var shippedList = Engine.Paths.StreamingAssets + ResourceManager.LIST_FILE;
        if (BundleSystem.Exists(shippedList))
            ResourceManager.LoadStream(shippedList, AddShipped, encrypted: false, loadInMemory: true);
    }

    /// <summary>The lines of a content server's list whose files must be downloaded.</summary>
    /// <param name="release">
    /// Where the list is signed, a downloaded file counts as installed only with the SHA-256 that the release gives
    /// it: a line's xxHash64 can be met by other bytes.
    /// </param>
    public IEnumerable<string> MissingFrom(IEnumerable<string> list, ReleaseManifest? release) =>
        from listed in Keyed(list)
        where
            lineByPath.GetValueOrDefault(listed.Path) != listed.Line
            || !Exists(listed.Path)
            || (
                release is not null
                && !shipped.Contains(listed.Path)
                && !HasSigned(listed.Path, release.Sha256Of(listed.Path))
            )
        select listed.Line;

    private static bool Exists(string path) =>
        BundleSystem.Exists($"{Engine.Paths.StreamingAssets}/{path}")
        || BundleSystem.Exists($"{ResourceManager.UPDATE_PATH}/{path}");

    /// <summary>
    /// Whether the file that is served under the path has that SHA-256: as the installed release recorded it, or
    /// else as it is read now.
    /// </summary>
    private static bool HasSigned(string path, byte[] sha256)
    {
        if (ResourceManager.SignedSha256Of(path) is { } recorded && recorded.AsSpan().SequenceEqual(sha256))
            return true;

        var served = ResourceManager.GetResourceFullPath(path);
        try
        {
            if (!BundleSystem.Exists(served))
                served = $"{Engine.Paths.StreamingAssets}/{path}";
            using var stream = BundleSystem.Open(served, encrypted: false, loadInMemory: false);
            return FileDigest.Of(stream).HasSha256(sha256);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning(
                $"{LogText.Escaped(served)} cannot be read, so it is downloaded again: {LogText.Escaped(exception.Message)}"
            );
            return false;
        }
    }

    private static IEnumerable<(string Path, string Line)> Keyed(IEnumerable<string> lines) =>
        from line in lines
        let end = line.IndexOf('|')
        where end >= 0
        select (line[..end], line);

    private void AddShipped(Stream? list)
    {
        using var reader = new StreamReader(list ?? Stream.Null, Encoding.UTF8);
        foreach (var (path, line) in Keyed(reader.ReadToEnd().Split('\r', '\n')))
        {
            if (lineByPath.TryAdd(path, line))
                shipped.Add(path);
        }
    }
}
