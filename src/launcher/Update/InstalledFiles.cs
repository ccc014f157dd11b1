using System.Text;
using Core;

/// <summary>What the device has already: the downloaded files, and those of the package that none replaces.</summary>
internal sealed class InstalledFiles
{
    private readonly Dictionary<string, string> lineByPath = [];

    public InstalledFiles()
    {
        foreach (var (path, line) in Keyed(RegistryFile.ReadLines()))
            lineByPath[path] = line;

        var shippedList = Engine.Paths.StreamingAssets + ResourceManager.LIST_FILE;
        if (BundleSystem.Exists(shippedList))
            ResourceManager.LoadStream(shippedList, AddShipped, encrypted: false, loadInMemory: true);
    }

    /// <summary>The lines of a content server's list whose files must be downloaded.</summary>
    public IEnumerable<string> MissingFrom(IEnumerable<string> list) =>
        from listed in Keyed(list)
        where lineByPath.GetValueOrDefault(listed.Path) != listed.Line || !Exists(listed.Path)
        select listed.Line;

    private static bool Exists(string path) =>
        BundleSystem.Exists($"{Engine.Paths.StreamingAssets}/{path}")
        || BundleSystem.Exists($"{ResourceManager.UPDATE_PATH}/{path}");

    private static IEnumerable<(string Path, string Line)> Keyed(IEnumerable<string> lines) =>
        from line in lines
        let end = line.IndexOf('|')
        where end >= 0
        select (line[..end], line);

    private void AddShipped(Stream? list)
    {
        using var reader = new StreamReader(list ?? Stream.Null, Encoding.UTF8);
        foreach (var (path, line) in Keyed(reader.ReadToEnd().Split('\r', '\n')))
            lineByPath.TryAdd(path, line);
    }
}
