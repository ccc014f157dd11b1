using System.Collections.Concurrent;
using Microsoft.Win32.SafeHandles;

namespace Core;

/// <summary>
/// The files that a commit replaces, held open across the rename over them: the rename then drops only a name,
/// and the disk frees each file once it is let go, on a pool thread after the commit. A kill lets them go too, so
/// nothing is left behind. Any thread.
/// </summary>
/// <remarks>
/// Windows refuses a rename over a file that is held open, and a process may hold only so many files: past what it
/// can spare, the commit keeps a second name of the file instead.
/// </remarks>
internal sealed class HeldFiles
{
    /// <summary>Most files held at once, where the process could open far more.</summary>
    private const int Most = 2048;

    /// <summary>Descriptors left to the game, the log and the commit's own work however few the process has.</summary>
    private const int LeftAtLeast = 256;

    private readonly ConcurrentQueue<SafeFileHandle> held = new();
    private readonly int most;
    private int count;
    private volatile bool ranOut;

    /// <summary>Holds no more than half of what the process can spare now, and leaves it some hundreds.</summary>
    public HeldFiles()
        : this(Budget(Descriptors.Spare())) { }

    /// <param name="most">How many files may be held at once.</param>
    internal HeldFiles(int most) => this.most = most;

    /// <summary>How many files a process that can spare so many descriptors may hold; none where that is not known.</summary>
    internal static int Budget(long? spare) =>
        spare is { } room ? (int)Math.Clamp(Math.Min(room / 2, room - LeftAtLeast), 0, Most) : 0;

    /// <summary>Holds the file open; false where it cannot be, and nothing is held then.</summary>
    public bool TryHold(string file)
    {
        if (OperatingSystem.IsWindows() || ranOut || Interlocked.Increment(ref count) > most)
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
            // Others opened what the commit thought spare: it holds no more, so that they may open what they need.
            if (Descriptors.RanOut(exception))
                ranOut = true;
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
