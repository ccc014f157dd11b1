using System.Runtime.InteropServices;

namespace Marchline.SystemTests;

/// <summary>What the system knows of other processes.</summary>
internal static class Processes
{
    public const int HangUp = 1;
    public const int Interrupt = 2;
    public const int Kill = 9;
    public const int Terminate = 15;

    /// <param name="id">A negative one stands for that process group.</param>
    public static void Signal(int id, int signal) => _ = SendSignal(id, signal);

    public static int OpenFiles(int id) => Directory.GetFileSystemEntries($"/proc/{id}/fd").Length;

    /// <summary>The most resident memory that the process has had at any moment, in bytes.</summary>
    public static long PeakMemory(int id)
    {
        var line = File.ReadLines($"/proc/{id}/status").Single(line => line.StartsWith("VmHWM:"));
        return long.Parse(line["VmHWM:".Length..].Trim().TrimEnd('B', 'k').Trim()) * 1024;
    }

    /// <summary>The names of a group's running processes.</summary>
    public static string[] InGroup(int group) =>
        [
            .. Directory
                .EnumerateDirectories("/proc")
                .Select(Status)
                .Where(fields => fields is [_, _, not "Z", _, var own, ..] && own == $"{group}")
                .Select(fields => fields[1]),
        ];

    /// <summary>Id, name, state, parent, group and more; nothing for a process that has just ended.</summary>
    private static string[] Status(string folder)
    {
        try
        {
            return File.ReadAllText(folder + "/stat").Split(' ');
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int id, int signal);
}
