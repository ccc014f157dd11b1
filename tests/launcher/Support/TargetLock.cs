using System.Runtime.Versioning;

namespace Launcher.Tests;

/// <summary>
/// Makes a file or a folder that may not be written, even by a superuser, where the file system allows: its
/// permissions alone do not stop one. A folder falls back on its permissions; a file cannot, since a rename over a
/// file needs only its folder's.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class TargetLock : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode mode;
    private bool disposed;

    public TargetLock(string path)
    {
        this.path = path;
        mode = File.GetUnixFileMode(path);
        Immutable = Chattr("+i");
        Assert.True(Immutable || Directory.Exists(path), $"{path} cannot be made immutable here.");
        if (!Immutable)
            File.SetUnixFileMode(
                path,
                mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)
            );
        Assert.False(IsWritable(), $"{path} cannot be made read-only here.");
    }

    /// <summary>Whether the file system holds it fast, whatever its permissions say.</summary>
    public bool Immutable { get; private set; }

    /// <summary>Unlocks it, once.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (Immutable)
            Immutable = !Chattr("-i");
        File.SetUnixFileMode(path, mode);
        disposed = true;
    }

    private bool IsWritable()
    {
        var probe = Directory.Exists(path) ? Path.Combine(path, ".probe") : path;
        try
        {
            using (new FileStream(probe, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (probe != path)
                File.Delete(probe);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        using var process = System.Diagnostics.Process.Start(
            new System.Diagnostics.ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true }
        )!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
