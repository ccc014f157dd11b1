using System.Buffers.Binary;
using System.Diagnostics;

namespace Marchline.SystemTests;

/// <summary>
/// An X server for one test, so that no other window takes its clicks. The game's window covers it exactly.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Process server;

    /// <param name="scale">Of the size for which the interface is designed. Drawing in software costs by the pixel.</param>
    public VirtualScreen(float scale = 0.5f)
    {
        (Scale, Width, Height) = (scale, (int)(1280 * scale), (int)(720 * scale));
        var arguments = $"-displayfd 1 -noreset -screen 0 {Width}x{Height}x24 -fbdir \"{folder.Root}\"";
        server = Process.Start(
            new ProcessStartInfo("Xvfb", arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        server.BeginErrorReadLine();

        // It prints the number of the display that it has found free, once it takes connections.
        Display = ":" + (server.StandardOutput.ReadLine() ?? throw new IOException("Xvfb has not started."));
    }

    public string Display { get; }
    public float Scale { get; }
    public int Width { get; }
    public int Height { get; }

    /// <param name="point">In the units of the interface.</param>
    public void Click(Vector2 point) =>
        Tool($"mousemove {(int)(point.X * Scale)} {(int)(point.Y * Scale)} click 1");

    public void CloseWindow(string title) =>
        WindowManager.AskToClose(Display, long.Parse(Tool($"search --onlyvisible --limit 1 --name {title}")));

    /// <summary>Waits until the screen shows something. The last picture is kept under that name, for people to look at.</summary>
    public void Await(string name, Func<Frame, bool> isShown)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");
        var picture = new Picture(Width, Height);
        try
        {
            Patience.Until(
                () => isShown(new Frame(Capture(picture), Scale)),
                () => $"The screen stays as in {file}."
            );
        }
        finally
        {
            picture.SavePng(file);
        }
    }

    public void Dispose()
    {
        // Asked rather than killed, so that it removes its socket.
        Processes.Signal(server.Id, Processes.Terminate);
        server.WaitForExit();
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>The server keeps its screen in a file: a header, a colour map, and then blue, green, red and a spare byte.</summary>
    private Picture Capture(Picture picture)
    {
        const int ColorCountAt = 76;
        const int ColorSize = 12;

        var dump = File.ReadAllBytes(folder.At("Xvfb_screen0")).AsSpan();
        var colors = BinaryPrimitives.ReadInt32BigEndian(dump[ColorCountAt..]);
        var from = dump[(BinaryPrimitives.ReadInt32BigEndian(dump) + colors * ColorSize)..];
        var to = picture.Pixels;
        for (var i = 0; i < to.Length; i += 4)
            (to[i], to[i + 1], to[i + 2], to[i + 3]) = (from[i + 2], from[i + 1], from[i], byte.MaxValue);
        return picture;
    }

    private string Tool(string arguments)
    {
        using var tool = Process.Start(
            new ProcessStartInfo("xdotool", arguments)
            {
                RedirectStandardOutput = true,
                Environment = { ["DISPLAY"] = Display },
            }
        )!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool {arguments} has failed.");
        return output;
    }
}
