using System.Diagnostics;

namespace Launcher.Tests;

/// <summary>
/// An ext4 disk of its own, on a loop device, whose copies hold what had reached the device when they were taken:
/// what a lost power supply would leave. The disk's image lies on a second ext4 of its own, which is frozen while a
/// copy is read, so that the loop device's writes wait and the copy is of one instant; nothing of the disk's own
/// caches is flushed by that.
/// </summary>
internal sealed class LoopDisk : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lock copying = new();
    private readonly List<string> mounted = [];
    private int copies;

    public LoopDisk()
    {
        var outer = folder.At("outer");
        Make(folder.At("outer.img"), "96M", outer);
        Make(Path.Combine(outer, "disk.img"), "48M", Root);
    }

    /// <summary>Why such a disk cannot be had here, or null where it can: mounting needs a superuser.</summary>
    public static string? Refusal => refusal.Value;

    /// <summary>Where the disk is mounted.</summary>
    public string Root => folder.At("disk");

    /// <summary>How many commits the disk's journal has written so far, of its own accord or when asked.</summary>
    public int JournalCommits
    {
        get
        {
            var device = Path.GetFileName(Run("findmnt", "-n", "-o", "SOURCE", Root).Trim());
            var info = File.ReadAllText($"/proc/fs/jbd2/{device}-8/info");
            return int.Parse(info[..info.IndexOf(' ')]);
        }
    }

    /// <summary>Copies what the device holds at this instant; any thread.</summary>
    /// <returns>The copy's image.</returns>
    public string Copy()
    {
        lock (copying)
        {
            var copy = folder.At($"copy{++copies}.img");
            var outer = folder.At("outer");
            Run("fsfreeze", "--freeze", outer);
            try
            {
                Run("cp", "--sparse=always", Path.Combine(outer, "disk.img"), copy);
            }
            finally
            {
                Run("fsfreeze", "--unfreeze", outer);
            }
            return copy;
        }
    }

    /// <summary>Mounts a copy, as the device would be mounted at the next boot; its journal is replayed.</summary>
    /// <returns>Where it is mounted, until the disk is disposed.</returns>
    public string Mount(string copy)
    {
        var at = Path.ChangeExtension(copy, null);
        Directory.CreateDirectory(at);
        Run("mount", "-o", "loop", copy, at);
        mounted.Add(at);
        return at;
    }

    public void Dispose()
    {
        foreach (var at in Enumerable.Reverse(mounted).Append(Root).Append(folder.At("outer")))
            Try("umount", at);
        folder.Dispose();
    }

    private void Make(string image, string size, string at)
    {
        Run("truncate", "-s", size, image);
        Run("mkfs.ext4", "-q", image);
        Directory.CreateDirectory(at);
        Run("mount", "-o", "loop", image, at);
    }

    private static readonly Lazy<string?> refusal = new(() =>
    {
        if (!OperatingSystem.IsLinux())
            return "A loop device needs Linux.";
        using var trial = new ScratchFolder();
        var image = trial.At("trial.img");
        var at = trial.At("trial");
        Directory.CreateDirectory(at);
        try
        {
            Run("truncate", "-s", "8M", image);
            Run("mkfs.ext4", "-q", image);
            Run("mount", "-o", "loop", image, at);
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            return "A disk of its own cannot be mounted here: " + exception.Message;
        }
        try
        {
            // A copy of one instant needs a file system that can be frozen, and the wait for the disk's journal
            // needs to see its commits.
            Run("fsfreeze", "--freeze", at);
            Run("fsfreeze", "--unfreeze", at);
            var device = Path.GetFileName(Run("findmnt", "-n", "-o", "SOURCE", at).Trim());
            if (!File.Exists($"/proc/fs/jbd2/{device}-8/info"))
                return "The commits of a disk's journal cannot be seen here: there is no /proc/fs/jbd2.";
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            return "A disk of its own cannot be frozen or watched here: " + exception.Message;
        }
        finally
        {
            Try("umount", at);
        }
        return null;
    });

    private static bool IsRefusal(Exception exception) =>
        exception is InvalidOperationException or IOException or System.ComponentModel.Win32Exception;

    private static string Run(string program, params string[] arguments)
    {
        var (code, output, error) = Start(program, arguments);
        if (code != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {error}");
        return output;
    }

    private static void Try(string program, params string[] arguments) => Start(program, arguments);

    private static (int Code, string Output, string Error) Start(string program, string[] arguments)
    {
        using var process = Process.Start(
            new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error);
    }
}

/// <summary>A test that needs a disk of its own, skipped with the reason where none can be had.</summary>
internal sealed class LoopDiskFactAttribute : FactAttribute
{
    public LoopDiskFactAttribute()
    {
        if (LoopDisk.Refusal is { } refusal)
            Skip = refusal;
    }
}
