using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// What the process may still open: its soft limit on open files less those open now. A file that cannot be opened
/// for want of a descriptor fails everything else that the process opens meanwhile, the game's and the log's too.
/// Any thread.
/// </summary>
internal static class Descriptors
{
    // errno on Linux, Android and macOS: the process's table is full, or the system's.
    private const int ProcessFull = 24;
    private const int SystemFull = 23;

    private const int LinuxLimit = 7;
    private const int AppleLimit = 8;

    /// <summary>How many more files the process may open now; null where that cannot be told.</summary>
    public static long? Spare()
    {
        if (OperatingSystem.IsWindows() || Limit() is not { } limit || OpenNow() is not { } open)
            return null;
        return Math.Max(0, limit - open);
    }

    /// <summary>Whether the error is that of a file that could not be opened for want of a descriptor.</summary>
    public static bool RanOut(Exception exception) =>
        !OperatingSystem.IsWindows() && exception is IOException { HResult: ProcessFull or SystemFull };

    /// <summary>The soft limit, which is the one enforced.</summary>
    private static long? Limit()
    {
        var resource = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? AppleLimit : LinuxLimit;
        try
        {
            return GetLimit(resource, out var limit) == 0
                ? (long)Math.Min(limit.Soft, (ulong)long.MaxValue)
                : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The process's open descriptors, each an entry of its descriptor folder.</summary>
    private static long? OpenNow()
    {
        var folder = Directory.Exists("/proc/self/fd") ? "/proc/self/fd" : "/dev/fd";
        try
        {
            // Reading the folder takes a descriptor of its own for a moment.
            return Directory.EnumerateFileSystemEntries(folder).LongCount();
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Soft;
        public ulong Hard;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetLimit(int resource, out ResourceLimit limit);
}
