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

    /// <summary>
    /// Takes the folder, making it when it is missing. Null when another process holds it, or when it cannot be
    /// written, which the problem then tells.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        // A folder that refuses a right and one on a read-only mount fail in different ways; both are told alike.
        problem = PathCheck.ProblemWithFolder(folder) is { } cause ? Refusal(folder, cause) : null;
        if (problem is not null)
            return null;

        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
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
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = Refusal(folder, exception.Message);
            return null;
        }
    }

    private static string Refusal(string folder, string cause) =>
        $"The data folder {folder} cannot be written: {cause}";

    public void Dispose() => file.Dispose();
}
