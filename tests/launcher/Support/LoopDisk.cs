using System.Diagnostics;

namespace Launcher.Tests;

/// <summary>
/// Ext4 disks of their own, each on a loop device, whose copies hold what had reached the devices when they were
/// taken: what a lost power supply would leave. The disks' images lie on a further ext4 of its own, which is frozen
/// while the copies are read, so that the loop devices' writes wait and the copies are of one instant; nothing of the
/// disks' own caches is flushed by that.
/// </summary>
internal sealed class LoopDisk : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lock copying = new();
    private readonly List<string> mounted = [];
    private readonly string[] disks;
    private int copies;

    /// <param name="disks">The disks' names, each mounted under its name; the first is <see cref="Root"/>.</param>
    public LoopDisk(params string[] disks)
    {
        this.disks = disks is [] ? ["disk"] : disks;
        var outer = folder.At("outer");
        Make(folder.At("outer.img"), "160M", outer);
        foreach (var disk in this.disks)
            Make(Path.Combine(outer, disk + ".img"), "48M", At(disk));
    }

    /// <summary>Why such a disk cannot be had here, or null where it can: mounting needs a superuser.</summary>
    public static string? Refusal => refusal.Value;

    /// <summary>Where the first disk is mounted.</summary>
    public string Root => At(disks[0]);

    /// <summary>Where a disk is mounted.</summary>
    public string At(string disk) => folder.At(disk);

    /// <summary>How many commits the disks' journals have written so far, of their own accord or when asked.</summary>
    public int[] JournalCommits() =>
        [
            .. disks.Select(disk =>
            {
                var device = Path.GetFileName(Run("findmnt", "-n", "-o", "SOURCE", At(disk)).Trim());
                var info = File.ReadAllText($"/proc/fs/jbd2/{device}-8/info");
                return int.Parse(info[..info.IndexOf(' ')]);
            }),
        ];

    /// <summary>Makes a new name on each disk, which its journal then commits of its own accord.</summary>
    public void Touch()
    {
        foreach (var disk in disks)
            File.Create(Path.Combine(At(disk), $"touched{Guid.NewGuid():N}")).Dispose();
    }

    /// <summary>Copies what the devices hold at this instant; any thread.</summary>
    /// <returns>The folder of the copies' images.</returns>
    public string Copy()
    {
        lock (copying)
        {
            var copy = folder.At($"copy{++copies}");
            Directory.CreateDirectory(copy);
            var outer = folder.At("outer");
            Run("fsfreeze", "--freeze", outer);
            try
            {
                foreach (var disk in disks)
                    Run(
                        "cp",
                        "--sparse=always",
                        Path.Combine(outer, disk + ".img"),
                        Path.Combine(copy, disk + ".img")
                    );
            }
            finally
            {
                Run("fsfreeze", "--unfreeze", outer);
            }
            return copy;
        }
    }

    /// <summary>
    /// Mounts the copies, as the devices would be mounted at the next boot, each under its disk's name in the copies'
    /// folder, so that a relative link from one disk to another leads to the other's copy; their journals are
    /// replayed.
    /// </summary>
    /// <returns>Where the first disk's copy is mounted, until the disks are disposed.</returns>
    public string Mount(string copy)
    {
        foreach (var disk in disks)
        {
            var at = Path.Combine(copy, disk);
            Directory.CreateDirectory(at);
            Run("mount", "-o", "loop", Path.Combine(copy, disk + ".img"), at);
            mounted.Add(at);
        }
        return Path.Combine(copy, disks[0]);
    }

    public void Dispose()
    {
        foreach (var at in Enumerable.Reverse(mounted).Concat(disks.Select(At)).Append(folder.At("outer")))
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

/// <summary>A table of tests that need a disk of their own, skipped with the reason where none can be had.</summary>
internal sealed class LoopDiskTheoryAttribute : TheoryAttribute
{
    public LoopDiskTheoryAttribute()
    {
        if (LoopDisk.Refusal is { } refusal)
            Skip = refusal;
    }
}
