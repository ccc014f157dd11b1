using System.Diagnostics;
using System.Runtime.InteropServices;
using Marchline.Player;

namespace Marchline.Host;

/// <summary>The player as a process of its own, which is killed if it is still running when this is disposed.</summary>
public sealed class PlayerProcess : IDisposable
{
    private readonly Process process;

    /// <summary>Writes the settings file, and starts the player with it.</summary>
    /// <param name="output">Takes the player's lines, on other threads; without it they go to the console.</param>
    /// <param name="display">The X display to open the window on, if not this process's own.</param>
    /// <param name="settingsFile">Where to write the settings; "settings.json" in the player's persistent data if null.</param>
    /// <param name="openFiles">The most files that the player may hold open, as a tight machine allows; null leaves the usual.</param>
    public PlayerProcess(
        PlayerSettings settings,
        PlayerOptions options,
        Action<string>? output = null,
        string? display = null,
        string? settingsFile = null,
        int? openFiles = null
    )
    {
        var file = settingsFile ?? Path.Combine(settings.PersistentData, "settings.json");
        settings.Write(file);

        string[] command =
        [
            "dotnet",
            typeof(PlayerSettings).Assembly.Location,
            file,
            .. options.ToArguments(),
        ];
        // Both limits, since the runtime raises the soft one to the hard one as it starts.
        if (openFiles is { } most)
            command = ["prlimit", $"--nofile={most}:{most}", "--", .. command];
        var start = new ProcessStartInfo(command[0], command[1..]);
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        start.RedirectStandardOutput = start.RedirectStandardError = output is not null;
        process = Process.Start(start)!;
        if (output is null)
            return;

        process.OutputDataReceived += Forward;
        process.ErrorDataReceived += Forward;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        void Forward(object sender, DataReceivedEventArgs line)
        {
            if (line.Data is { } text)
                output(text);
        }
    }

    public int Id => process.Id;

    /// <summary>Returns the exit code.</summary>
    public int WaitForExit()
    {
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Kills the player and what it has started, unless it ends by itself within the time of grace.</summary>
    public void Kill(TimeSpan grace = default)
    {
        if (!process.WaitForExit(grace))
            process.Kill(entireProcessTree: true);
    }

    /// <summary>Passes a signal to stop on to the player, unless it has ended.</summary>
    public void Signal(PosixSignal signal)
    {
        if (!process.HasExited)
            _ = SendSignal(process.Id, StopSignals.Number(signal));
    }

    public void Dispose()
    {
        Kill();
        process.WaitForExit();
        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int id, int signal);
}
