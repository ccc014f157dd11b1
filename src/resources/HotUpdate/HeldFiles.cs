using System.Collections.Concurrent;
using Microsoft.Win32.SafeHandles;

namespace Core;

/// <summary>
/// The files that a commit replaces, held open across the rename over them: the rename then drops only a name,
/// and the disk frees each file once it is let go, on a pool thread after the commit. A kill lets them go too, so
/// nothing is left behind. Any thread.
/// </summary>
/// <remarks>
/// Windows refuses a rename over a file that is held open, and a process may hold only so many files: past that,
/// the commit keeps a second name of the file instead.
/// </remarks>
internal sealed class HeldFiles
{
    /// <summary>Most files held at once, far below what a process may open.</summary>
    private const int Most = 2048;

    private readonly ConcurrentQueue<SafeFileHandle> held = new();
    private int count;

    /// <summary>Holds the file open; false where it cannot be, and nothing is held then.</summary>
    public bool TryHold(string file)
    {
        if (OperatingSystem.IsWindows() || Interlocked.Increment(ref count) > Most)
            return false;
        try
        {
            held.Enqueue(
                File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete)
            );
            return true;
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            return false;
        }
    }

    /// <summary>
    /// Lets every held file go on a pool thread, with what the commits set aside, where the disk frees those that
    /// have no name left.
    /// </summary>
    public void LetGo()
    {
        if (held.IsEmpty)
            return;
        SetAside.Then(() =>
        {
            while (held.TryDequeue(out var file))
                file.Dispose();
        });
    }
}
