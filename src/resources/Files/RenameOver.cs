using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// Puts a file in the place of another by a rename, which a reader never sees half-done. Where the two lie on
/// different disks, as below a folder that a user moved elsewhere and left a link to, the file is first copied
/// beside its target, as a download's staged file, and the copy is renamed over it. Any thread.
/// </summary>
internal static class RenameOver
{
    // errno on Linux, Android and macOS.
    private const int CrossDevice = 18;

    /// <summary>
    /// Moves the file over the target. Across disks the source goes only once the copy is in place, so that a move
    /// cut short is carried out again from the start.
    /// </summary>
    public static void Move(string from, string to)
    {
        // Windows copies across volumes itself, and a file held open there cannot be replaced anyway.
        if (OperatingSystem.IsWindows() || Rename(from, to) == 0)
        {
            if (OperatingSystem.IsWindows())
                File.Move(from, to, overwrite: true);
            return;
        }
        if (Marshal.GetLastPInvokeError() != CrossDevice)
        {
            // Tried again to tell the error as the runtime tells it.
            File.Move(from, to, overwrite: true);
            return;
        }
        // The runtime would copy over the target itself, which a file held open refuses, and which a kill would
        // leave half-written.
        var copy = StagedFile.FirstPath(to);
        File.Copy(from, copy, overwrite: true);
        File.Move(copy, to, overwrite: true);
        File.Delete(from);
    }

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int Rename(string from, string to);
}
