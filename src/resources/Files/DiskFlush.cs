using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// Sends what was written to the disk itself, past the system's caches, so that a lost power supply cannot take it
/// back. On Linux and Android one flush of the whole file system does that for every file and folder written to it;
/// elsewhere each file is flushed once it is written, and the folders whose names changed apart. Any thread.
/// </summary>
/// <remarks>Each flush waits for the disk: it belongs off the main thread.</remarks>
internal static class DiskFlush
{
    private const int ReadOnly = 0;

    private static readonly int CloseOnExec =
        OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? 0x1000000 : 0x80000;

    /// <summary>Whether one call flushes a whole file system: then no file needs a flush of its own.</summary>
    public static bool FlushesFileSystem { get; } = OperatingSystem.IsLinux() || OperatingSystem.IsAndroid();

    /// <summary>
    /// Flushes everything written so far to the file system that holds the folder, where the system can; elsewhere
    /// the folder's own entries, as <see cref="Folder"/> does.
    /// </summary>
    /// <exception cref="IOException">The disk did not take it.</exception>
    public static void FileSystemOf(string folder)
    {
        if (!FlushesFileSystem)
        {
            Folder(folder);
            return;
        }
        WithDescriptor(folder, descriptor => SyncFileSystem(descriptor));
    }

    /// <summary>Flushes a file that was written, unless the flush of its file system will take it.</summary>
    /// <exception cref="IOException">The disk did not take it.</exception>
    public static void FileUnlessFileSystem(string path)
    {
        if (!FlushesFileSystem)
            File(path);
    }

    /// <summary>Flushes a file that was written.</summary>
    /// <exception cref="IOException">The disk did not take it.</exception>
    public static void File(string path)
    {
        // On Windows this is FlushFileBuffers, elsewhere fsync.
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
        file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Flushes the names in a folder: the files made, renamed or removed there. Windows has no call for a folder
    /// that a player may make; NTFS keeps its changes of names in its own log, which the next flush of a file sends
    /// to the disk.
    /// </summary>
    /// <exception cref="IOException">The disk did not take it.</exception>
    public static void Folder(string folder)
    {
        if (!OperatingSystem.IsWindows())
            WithDescriptor(folder, descriptor => FileSync(descriptor));
    }

    private static void WithDescriptor(string path, Func<int, int> flush)
    {
        var descriptor = Open(path, ReadOnly | CloseOnExec);
        if (descriptor < 0)
            throw Failed(path);
        try
        {
            if (flush(descriptor) != 0)
                throw Failed(path);
        }
        finally
        {
            Close(descriptor);
        }
    }

    private static IOException Failed(string path)
    {
        var code = Marshal.GetLastPInvokeError();
        return new IOException(
            $"{LogText.Escaped(path)} cannot be flushed to the disk: {Marshal.GetPInvokeErrorMessage(code)}",
            code
        );
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static extern int SyncFileSystem(int descriptor);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
