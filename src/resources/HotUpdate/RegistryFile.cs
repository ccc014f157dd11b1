using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Core;

/// <summary>
/// The registry of downloaded files on disk, or the record of a staged release's checked files: UTF-8 lines that
/// are only appended here; a release's commit writes the registry anew, with the release's lines alone. It stays
/// open from an append until it is disposed, because opening it costs more than all else that the main thread does
/// for a download.
/// </summary>
/// <param name="path">The file; the registry when none is given.</param>
internal sealed class RegistryFile(string? path = null) : IDisposable
{
    private readonly string? path = path;
    private SafeFileHandle? file;
    private bool endsWhole;

    /// <summary>The registry's path.</summary>
    public static string RegistryPath => ResourceManager.UPDATE_PATH + ResourceManager.LIST_FILE;

    private string Path => path ?? RegistryPath;

    /// <summary>The registry's lines, oldest first; none when there is no file.</summary>
    public static string[] ReadLines() => ReadLines(RegistryPath);

    /// <summary>Oldest first; none when there is no file.</summary>
    public static string[] ReadLines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    public void Append(string line)
    {
        var end = RandomAccess.GetLength(file ??= Open());
        // A crash may have torn the last line: end it, or it would swallow this one. Every line written since the
        // file was opened ends whole, so the last byte is read only once.
        var text = endsWhole || end == 0 ? $"{line}\n" : $"\n{line}\n";
        // A write that fails half-way leaves a torn line; at worst the next one then begins with a blank line.
        endsWhole = false;
        RandomAccess.Write(file, Encoding.UTF8.GetBytes(text), end);
        endsWhole = true;
    }

    private SafeFileHandle Open()
    {
        var opened = File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var end = RandomAccess.GetLength(opened);
        Span<byte> last = [(byte)'\n'];
        if (end > 0)
            RandomAccess.Read(opened, last, end - 1);
        endsWhole = last[0] == '\n';
        return opened;
    }

    /// <summary>Closes the file; another append opens it again.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
