using Microsoft.Win32.SafeHandles;

namespace Marchline.Player;

/// <summary>
/// Holds a data folder for one player. Two players on one folder would delete each other's half-done downloads
/// and overwrite each other's settings. The lock is the system's lock on an open file, so it goes with the
/// process however that ends: a crash never leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    private const string FileName = "running.lock";

    private readonly SafeFileHandle file;

    private DataFolderLock(SafeFileHandle file) => this.file = file;

    /// <summary>Null when another process holds the folder. The folder is made when it is missing.</summary>
    /// <exception cref="IOException">The folder or its lock file cannot be made.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            // Without sharing, the runtime takes the system's exclusive lock on the file and gives it up on close.
            return new DataFolderLock(
                File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)
            );
        }
        catch (IOException exception) when (exception.GetType() == typeof(IOException) && File.Exists(path))
        {
            // A missing folder, a long path or a refused right has an exception type of its own.
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
