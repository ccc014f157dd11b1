using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using ListedPath = Core.ListedPath;

namespace Marchline.Content;

/// <summary>Built content.</summary>
/// <param name="BuiltIn">The bundle of the player's built-in resources.</param>
/// <param name="Files">The bundles and loose files, by their path in the package and on the CDN.</param>
/// <exception cref="ContentException">A path is one that players refuse to list.</exception>
public sealed record Release(byte[] BuiltIn, IReadOnlyDictionary<string, byte[]> Files)
{
    /// <summary>The files, each under a path that players take.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; } = Listable(Files);

    private const string ListFile = "list.setting.txt";

    /// <summary>The earliest time that a zip can hold: a package records no time of its build, so that a rebuild changes no byte.</summary>
    private static readonly DateTimeOffset NoTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>One line per file: path, xxHash64 and size.</summary>
    public string List =>
        field ??= string.Concat(
            Files
                .OrderBy(file => file.Key, StringComparer.Ordinal)
                .Select(file => $"{file.Key}|{XxHash64.HashToUInt64(file.Value):X}|{file.Value.Length}\n")
        );

    /// <summary>Changes whenever any file does.</summary>
    public string Version => XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(List)).ToString("x16");

    private IEnumerable<KeyValuePair<string, byte[]>> FilesAndList =>
        Files.Append(new(ListFile, Encoding.UTF8.GetBytes(List)));

    /// <param name="dataFolder">The player's data folder.</param>
    public void WriteBuiltIn(string dataFolder) =>
        Write(Path.Combine(dataFolder, BuiltInResources.File), BuiltIn);

    /// <summary>
    /// Whether a CDN has anything to serve. The player takes a list that names no file for a page that is no
    /// list, or for one that was cut off before its first line, so such a list is never published.
    /// </summary>
    public bool HasCdnFiles => Files.Count > 0;

    /// <exception cref="InvalidOperationException">The release has no files.</exception>
    /// <param name="signer">Writes the signed manifest beside the list; without one, players that hold a release key refuse it.</param>
    public void WriteCdn(string folder, ReleaseSigner? signer)
    {
        if (!HasCdnFiles)
            throw new InvalidOperationException(
                "A release without files has nothing for a CDN: its version needs no \"cdnList\" entry."
            );
        foreach (var (path, bytes) in FilesAndList)
            Write(Path.Combine(folder, path), bytes);
        if (signer is not null)
            Write(Path.Combine(folder, ReleaseSigner.ManifestFile), signer.Sign(this));
    }

    /// <summary>Writes the application package: a zip whose entries are stored, so that they can be read in place.</summary>
    public void WritePackage(string file)
    {
        CreateFolderOf(file);
        using var archive = new ZipArchive(File.Create(file), ZipArchiveMode.Create);
        foreach (var (path, bytes) in FilesAndList)
        {
            var entry = archive.CreateEntry("assets/" + path, CompressionLevel.NoCompression);
            entry.LastWriteTime = NoTime;
            using var stream = entry.Open();
            stream.Write(bytes);
        }
    }

    private static IReadOnlyDictionary<string, byte[]> Listable(IReadOnlyDictionary<string, byte[]> files) =>
        ListedPath.FirstRefused(files.Keys.Order(StringComparer.Ordinal)) is { } refused
            ? throw new ContentException(
                refused.Path,
                "Players refuse the release: " + ListedPath.Told(refused)
            )
            : files;

    private static void Write(string file, byte[] bytes)
    {
        CreateFolderOf(file);
        File.WriteAllBytes(file, bytes);
    }

    private static void CreateFolderOf(string file) =>
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
}
