using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// Puts a file or a folder in a place by a rename, which a reader never sees half-done. Where the two places lie on
/// different disks, as below a folder that a user moved elsewhere and left a link to, a file is first copied beside
/// its target, as a download's staged file, and the copy is renamed over it; a folder is copied and then removed.
/// Either way the source goes only once the copy is whole, so that a move cut short is carried out again from the
/// start, and nothing is lost. Any thread.
/// </summary>
internal static class RenameOver
{
    // errno on Linux, Android and macOS.
    private const int CrossDevice = 18;

    /// <summary>Moves the file over the target, if any.</summary>
    public static void Move(string from, string to)
    {
        // Windows copies a file across volumes itself, and a file held open there cannot be replaced anyway.
        if (OperatingSystem.IsWindows() || !IsAcrossDisks(from, to))
        {
            if (OperatingSystem.IsWindows())
                File.Move(from, to, overwrite: true);
            return;
        }
        // The runtime would copy over the target itself, which a file held open refuses, and which a kill would
        // leave half-written.
        var copy = StagedFile.FirstPath(to);
        File.Copy(from, copy, overwrite: true);
        // The other disk keeps its own caches, which no flush of the update folder's disk empties: the copy reaches
        // it before it takes the target's name, and the name before the file that a commit carried out again would
        // look for goes.
        DiskFlush.File(copy);
        File.Move(copy, to, overwrite: true);
        DiskFlush.Folder(Path.GetDirectoryName(to)!);
        File.Delete(from);
    }

    /// <summary>Moves the folder to the target, which is not there yet or holds what a move cut short copied.</summary>
    public static void MoveFolder(string from, string to)
    {
        if (OperatingSystem.IsWindows() || !IsAcrossDisks(from, to))
        {
            if (OperatingSystem.IsWindows())
                Directory.Move(from, to);
            return;
        }
        Copy(new DirectoryInfo(from), to);
        // On the disk, as a file moved across disks is, before what it was copied from goes.
        DiskFlush.FileSystemOf(to);
        DiskFlush.Folder(Path.GetDirectoryName(to)!);
        // Links are removed, not followed.
        Directory.Delete(from, recursive: true);
    }

    /// <summary>Renames, unless the two lie on different disks; an error is told as the runtime tells it.</summary>
    private static bool IsAcrossDisks(string from, string to)
    {
        if (Rename(from, to) == 0)
            return false;
        if (Marshal.GetLastPInvokeError() == CrossDevice)
            return true;
        // Tried again by the runtime, which tells the error in its own terms, or succeeds where the cause has gone.
        if (Directory.Exists(from))
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: true);
        return false;
    }

    private static void Copy(DirectoryInfo folder, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            var target = Path.Combine(to, entry.Name);
            if (entry.LinkTarget is { } linked)
            {
                // One that a move cut short made is made again.
                File.Delete(target);
                if (entry is DirectoryInfo)
                    Directory.CreateSymbolicLink(target, linked);
                else
                    File.CreateSymbolicLink(target, linked);
            }
            else if (entry is DirectoryInfo inner)
                Copy(inner, target);
            else
            {
                File.Copy(entry.FullName, target, overwrite: true);
                DiskFlush.FileUnlessFileSystem(target);
            }
        }
        if (!DiskFlush.FlushesFileSystem)
            DiskFlush.Folder(to);
    }

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int Rename(string from, string to);
}
