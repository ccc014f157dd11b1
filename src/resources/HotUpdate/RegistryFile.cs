using System.Text;

namespace Core;

/// <summary>The registry of downloaded files on disk: UTF-8 lines that are only ever appended.</summary>
internal static class RegistryFile
{
    /// <summary>Oldest first; none when there is no file.</summary>
    public static string[] ReadLines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    public static void Append(string path, string line)
    {
        using var file = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var end = RandomAccess.GetLength(file);
        Span<byte> last = [(byte)'\n'];
        if (end > 0)
            RandomAccess.Read(file, last, end - 1);

        // A crash may have torn the last line: end it, or it would swallow this one.
        var text = last[0] == '\n' ? $"{line}\n" : $"\n{line}\n";
        RandomAccess.Write(file, Encoding.UTF8.GetBytes(text), end);
    }
}
