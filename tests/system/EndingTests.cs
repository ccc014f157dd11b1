using System.Diagnostics;
using System.Text.Json;

namespace Marchline.SystemTests;

/// <summary>The host, which run.sh turns into once everything is built.</summary>
public sealed class EndingTests
{
    [Theory]
    [InlineData("close", "ffmpeg", 0)]
    [InlineData("close", "game", 0)]
    [InlineData("Ctrl-C", "ffmpeg", 130)]
    [InlineData("Ctrl-C", "game", 130)]
    public void No_process_stays_behind(string ending, string running, int exitCode)
    {
        using var screen = new VirtualScreen(scale: 1);
        using var data = new ScratchFolder();
        using var host = StartAsTerminal(screen, data);
        try
        {
            if (running == "game")
                screen.Await("ending", frame => frame.ShowsWorld);
            else
                Patience.Until(IsPlayingVideo, () => "The login video is not played.");

            Stop(host, screen, ending);

            Assert.True(host.WaitForExit(Patience.Limit));
            Assert.Empty(Processes.InGroup(host.Id));
            Assert.Equal(exitCode, host.ExitCode);
        }
        finally
        {
            Processes.Signal(-host.Id, Processes.Kill);
        }

        // Before the update has begun, a decoder may be the one that builds the video.
        bool IsPlayingVideo() =>
            Directory.Exists(data.At("GameRes")) && Processes.InGroup(host.Id).Contains("(ffmpeg)");
    }

    /// <summary>A terminal sends its signals to the whole group; kill and service managers to one process.</summary>
    [Theory]
    [InlineData("close", 0)]
    [InlineData("Ctrl-C", 130)]
    [InlineData("kill", 143)]
    [InlineData("hang-up", 129)]
    public void Every_way_to_stop_keeps_the_settings_chosen_in_the_run(string ending, int exitCode)
    {
        using var screen = new VirtualScreen(scale: 1);
        using var data = new ScratchFolder();
        using var host = StartAsTerminal(screen, data);
        try
        {
            screen.Await("settings-chosen", frame => frame.ShowsWorld && frame.IsLit(Spots.Music));
            screen.Click(Spots.Music);
            screen.Await("settings-chosen", frame => !frame.IsLit(Spots.Music));

            Stop(host, screen, ending);

            Assert.True(host.WaitForExit(Patience.Limit));
            Assert.Empty(Processes.InGroup(host.Id));
            Assert.Equal(exitCode, host.ExitCode);
            using var stored = JsonDocument.Parse(File.ReadAllText(data.At("preferences.json")));
            Assert.Equal(0, stored.RootElement.GetProperty("AUDIO_MUSIC").GetProperty("Int").GetInt32());
        }
        finally
        {
            Processes.Signal(-host.Id, Processes.Kill);
        }
    }

    /// <summary>
    /// In a process group of its own, and not deaf to Ctrl-C or a hang-up: a program keeps a signal ignored that it
    /// was started with ignored, as a background job's Ctrl-C and everything under nohup are.
    /// </summary>
    private static Process StartAsTerminal(VirtualScreen screen, ScratchFolder data) =>
        Process.Start(
            new ProcessStartInfo(
                "setsid",
                [
                    "env",
                    "--default-signal=HUP,INT",
                    "DISPLAY=" + screen.Display,
                    "dotnet",
                    typeof(SampleBuild).Assembly.Location,
                    "--data",
                    data.Root,
                    "--scene",
                    "world",
                ]
            )
        )!;

    private static void Stop(Process host, VirtualScreen screen, string ending)
    {
        switch (ending)
        {
            case "close":
                screen.CloseWindow("Marchline");
                break;
            case "Ctrl-C":
                Processes.Signal(-host.Id, Processes.Interrupt);
                break;
            case "kill":
                Processes.Signal(host.Id, Processes.Terminate);
                break;
            case "hang-up":
                Processes.Signal(-host.Id, Processes.HangUp);
                break;
        }
    }
}
