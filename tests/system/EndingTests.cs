using System.Diagnostics;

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

        // As a terminal starts it: in a process group of its own, and not deaf to Ctrl-C.
        var start = new ProcessStartInfo(
            "setsid",
            [
                "env",
                "--default-signal=INT",
                "DISPLAY=" + screen.Display,
                "dotnet",
                typeof(SampleBuild).Assembly.Location,
                "--data",
                data.Root,
                "--scene",
                "world",
            ]
        );
        using var host = Process.Start(start)!;
        try
        {
            if (running == "game")
                screen.Await("ending", frame => frame.ShowsWorld);
            else
                Patience.Until(IsPlayingVideo, () => "The login video is not played.");

            if (ending == "close")
                screen.CloseWindow("Marchline");
            else
                Processes.Signal(-host.Id, Processes.Interrupt);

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
}
