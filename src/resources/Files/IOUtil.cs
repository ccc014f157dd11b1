using System.Diagnostics.CodeAnalysis;
using System.IO.MemoryMappedFiles;

namespace Core;

/// <summary>Opens resource files. Any thread.</summary>
public static class IOUtil
{
    /// <summary>Maps a whole file for reading; false after a warning. The map owns the file stream.</summary>
    /// <param name="name">Only Windows has named maps; elsewhere the map is made without one.</param>
    public static bool MappedMemoryFile(
        FileStream fileStream,
        string name,
        [NotNullWhen(true)] out MemoryMappedFile? memoryMapped,
        [NotNullWhen(true)] out Stream? stream
    )
    {
        memoryMapped = null;
        try
        {
            var length = fileStream.Length;
            memoryMapped = MemoryMappedFile.CreateFromFile(
                fileStream,
                OperatingSystem.IsWindows() ? name : null,
                length,
                MemoryMappedFileAccess.Read,
                HandleInheritability.None,
                leaveOpen: false
            );
            stream = memoryMapped.CreateViewStream(0, length, MemoryMappedFileAccess.Read);
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning(exception);
            memoryMapped?.Dispose();
            (memoryMapped, stream) = (null, null);
            return false;
        }
    }

    /// <summary>Opens a file unbuffered, and so that a download may replace it meanwhile.</summary>
    internal static FileStream OpenRead(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    /// <summary>A view of the mapped file or, with a null map, the plain file where it cannot be mapped.</summary>
    internal static Stream OpenMapped(string path, out MemoryMappedFile? map)
    {
        var file = OpenRead(path);
        if (MappedMemoryFile(file, $"mmp_{path.GetHashCode()}", out map, out var view))
            return view;

        // A map that failed half-way has taken the file's handle with it.
        file.Dispose();
        return OpenRead(path);
    }

    /// <summary>Whether the file system refused: .NET reports a lack of rights apart from other I/O errors.</summary>
    internal static bool IsFileError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException;
}
