using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Core;

/// <summary>
/// The registry of downloaded files on disk: UTF-8 lines that are only ever appended. It stays open from an append
/// until it is disposed, because opening it costs more than all else that the main thread does for a download.
/// </summary>
internal sealed class RegistryFile : IDisposable
{
    private SafeFileHandle? file;
    private bool endsWhole;

    private static string Path => ResourceManager.UPDATE_PATH + ResourceManager.LIST_FILE;

    /// <summary>Oldest first; none when there is no file.</summary>
    public static string[] ReadLines() => File.Exists(Path) ? File.ReadAllLines(Path) : [];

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
