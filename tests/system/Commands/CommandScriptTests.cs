using System.Diagnostics;
using System.Runtime.Versioning;

namespace Marchline.SystemTests;

/// <summary>What the commands say before the game is even built, as a new user first meets them.</summary>
[SupportedOSPlatform("linux")]
public class CommandScriptTests
{
    /// <summary>
    /// Both the user id and the group id that setpriv switches to: nobody and nogroup on Debian.
    /// </summary>
    private const int Nobody = 65534;

    [Fact]
    public void Without_sudo_an_ordinary_user_is_told_the_one_line_to_run_as_root()
    {
        using var scratch = new ScratchFolder();
        // The command may run as nobody, who reaches the links in bin through this folder, so
        // others must be able to enter it.
        File.SetUnixFileMode(
            scratch.Root,
            UnixFileMode.UserRead
                | UnixFileMode.UserWrite
                | UnixFileMode.UserExecute
                | UnixFileMode.OtherRead
                | UnixFileMode.OtherExecute
        );

        // What the check calls, and no sudo among it.
        var tools = Directory.CreateDirectory(scratch.At("bin")).FullName;
        foreach (var tool in new[] { "dotnet", "dpkg-query", "apt-get", "grep" })
            File.CreateSymbolicLink(Path.Combine(tools, tool), Installed(tool));

        // The search path holds the four links alone, so a sudo installed on the machine stays out
        // of sight, and setpriv and bash have to be given by absolute path. Of the two packages
        // asked for, the message must name just the one that is absent.
        var (code, _, errors) = Run(
            AsOrdinaryUser(
                "/bin/bash",
                "-c",
                "source scripts/requirements.sh && require bash marchline-absent"
            ),
            ("PATH", tools),
            ("HOME", scratch.Root)
        );

        Assert.Equal(1, code);
        Assert.Equal(
            [
                "These Debian packages are missing: marchline-absent. Install them as root, then start again:",
                "  apt-get update && apt-get install -y --no-install-recommends marchline-absent",
            ],
            errors
        );
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-?")]
    [InlineData("--help")]
    public void Asking_what_the_game_is_needs_no_display(string option)
    {
        // A null value takes away the display that the tests' own session may have.
        var (code, output, errors) = Run(
            [Documents.Path("run.sh"), option],
            ("DISPLAY", null),
            ("WAYLAND_DISPLAY", null)
        );

        Assert.True(code == 0, string.Join('\n', errors));
        Assert.NotEmpty(output);
        Assert.DoesNotContain(
            errors,
            line => line.StartsWith("There is no display", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Before_the_first_build_the_help_answers_at_once_with_what_the_player_would_say()
    {
        using var scratch = new ScratchFolder();
        var clone = Directory.CreateDirectory(scratch.At("clone")).FullName;
        File.Copy(Documents.Path("run.sh"), Path.Combine(clone, "run.sh"));
        Directory.CreateDirectory(Path.Combine(clone, "scripts"));
        // GetFiles does not descend, so the clone gets run.sh and the files directly in scripts,
        // and no build output that could answer instead.
        foreach (var script in Directory.GetFiles(Documents.Path("scripts")))
            File.Copy(script, Path.Combine(clone, "scripts", Path.GetFileName(script)));

        // A dotnet that would build, or start anything, leaves a mark.
        var tools = Directory.CreateDirectory(scratch.At("bin")).FullName;
        var called = scratch.At("dotnet-was-called");
        StandIn(tools, "dotnet", $"touch {called}; exit 1");

        var (code, output, errors) = Run(
            ["/bin/bash", Path.Combine(clone, "run.sh"), "--help"],
            PathFirst(tools)
        );

        Assert.True(code == 0, string.Join('\n', errors));
        Assert.False(File.Exists(called));
        // The expected text comes from running the assembly itself with the machine's own dotnet,
        // so a help text that differs between script and player fails here.
        Assert.Equal(Run(["dotnet", typeof(SamplePaths).Assembly.Location, "--help"]).Output, output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void The_test_script_tells_its_usage_and_runs_nothing(string option)
    {
        using var scratch = new ScratchFolder();
        var tools = Directory.CreateDirectory(scratch.At("bin")).FullName;
        var called = scratch.At("dotnet-was-called");
        StandIn(tools, "dotnet", $"touch {called}; exit 1");

        var (code, output, errors) = Run([Documents.Path("test.sh"), option], PathFirst(tools));

        Assert.True(code == 0, string.Join('\n', errors));
        Assert.False(File.Exists(called));
        Assert.Equal("Usage: ./test.sh [FOLDER [options of dotnet test]]", output[0]);
        // The expected list is read from the disk, so a new folder under tests has to show up in
        // the script's usage, in ordinal order.
        var folders = Directory
            .GetDirectories(Documents.Path("tests"))
            .Select(Path.GetFileName)
            .Where(folder => folder != "support");
        Assert.Equal(
            $"Folders: {string.Join(' ', folders.Order(StringComparer.Ordinal))}",
            output.Single(line => line.StartsWith("Folders:"))
        );
    }

    [Theory]
    [InlineData(true, 0, "Every Debian package that ./run.sh, ./test.sh and ./bench.sh need is installed.")]
    [InlineData(
        false,
        1,
        "  apt-get update && apt-get install -y --no-install-recommends ca-certificates ffmpeg"
    )]
    public void The_requirements_script_run_by_itself_tells_what_is_missing(
        bool installed,
        int exitCode,
        string line
    )
    {
        using var scratch = new ScratchFolder();
        var tools = Directory.CreateDirectory(scratch.At("bin")).FullName;
        if (!installed)
            StandIn(tools, "dpkg-query", "exit 1");

        var (code, output, _) = Run([Documents.Path("scripts/requirements.sh")], PathFirst(tools));

        Assert.Equal(exitCode, code);
        Assert.Equal("The .NET 10 SDK is installed.", output[0]);
        Assert.Contains(output, found => found.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void Playing_without_a_display_says_what_to_do()
    {
        var (code, _, errors) = Run(
            [Documents.Path("run.sh"), "--scene", "city"],
            ("DISPLAY", null),
            ("WAYLAND_DISPLAY", null)
        );

        Assert.Equal(1, code);
        Assert.StartsWith("There is no display.", Assert.Single(errors));
    }

    /// <summary>Puts a script into the folder that stands in for a tool of that name.</summary>
    private static void StandIn(string folder, string tool, string script)
    {
        var file = Path.Combine(folder, tool);
        File.WriteAllText(file, $"#!/bin/sh\n{script}\n");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>The search path with the folder's tools before the system's.</summary>
    private static (string, string?) PathFirst(string folder) =>
        ("PATH", $"{folder}:{Environment.GetEnvironmentVariable("PATH")}");

    /// <summary>Runs as the nobody user when the tests run as root, who would never be asked for sudo.</summary>
    private static string[] AsOrdinaryUser(params string[] command) =>
        Environment.IsPrivilegedProcess
            ? ["/usr/bin/setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", .. command]
            : command;

    /// <summary>
    /// The first folder of the search path that holds the tool wins, as in a shell's lookup. First
    /// throws when none does, which ends the test before the script runs.
    /// </summary>
    private static string Installed(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':')
            .Select(folder => Path.Combine(folder, tool))
            .First(File.Exists);

    private static (int Code, string[] Output, string[] Errors) Run(
        string[] command,
        params (string Name, string? Value)[] environment
    )
    {
        var start = new ProcessStartInfo(command[0])
        {
            WorkingDirectory = Documents.Root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in command[1..])
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;

        using var process = Process.Start(start)!;
        // Both streams are read while the child runs. Were they read after the wait, a child that
        // fills a pipe would block on writing, and the wait would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, Lines(output.Result), Lines(errors.Result));
    }

    /// <summary>
    /// The text "a\n\nb\n" gives two lines, a and b. Empty text gives an empty array, on which
    /// output[0] throws.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
