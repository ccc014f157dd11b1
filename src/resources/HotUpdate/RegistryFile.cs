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

    private static string Path => ResourceManager.UPDATE_PATH + ResourceManager.LIST_FILE;

    /// <summary>Oldest first; none when there is no file.</summary>
    public static string[] ReadLines() => File.Exists(Path) ? File.ReadAllLines(Path) : [];

    public void Append(string line)
    {
        file ??= File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var end = RandomAccess.GetLength(file);
        Span<byte> last = [(byte)'\n'];
        if (end > 0)
            RandomAccess.Read(file, last, end - 1);

        // A crash may have torn the last line: end it, or it would swallow this one.
        var text = last[0] == '\n' ? $"{line}\n" : $"\n{line}\n";
        RandomAccess.Write(file, Encoding.UTF8.GetBytes(text), end);
    }

    /// <summary>Closes the file; another append opens it again.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
