using System.Diagnostics;
using Zorpa.Desktop;

namespace Marchline.Testing;

/// <summary>
/// A <see cref="TestEngine"/> that draws in a real window. It needs an X display, which test.sh provides. Create
/// it in a synchronous test: the window belongs to the creating thread.
/// </summary>
public sealed class WindowedEngine : IDisposable
{
    // Test projects run side by side on one display, which has one pointer and one focus: their windows take turns.
    private readonly Mutex displayTurn = new(
        false,
        $@"Global\Marchline{Environment.GetEnvironmentVariable("DISPLAY")?.Replace('/', '-')}"
    );
    private readonly string title = $"Marchline test {Guid.NewGuid():N}";

    public WindowedEngine(
        int width = 320,
        int height = 180,
        Func<EngineSettings, EngineSettings>? settings = null,
        Func<EngineHost, EngineHost>? host = null,
        bool takesPointer = true
    )
    {
        AwaitTurn();
        try
        {
            Window = new DesktopWindow(title, width, height);
            Engine = new TestEngine(
                settings,
                headless =>
                    (host?.Invoke(headless) ?? headless) with
                    {
                        Window = takesPointer ? Window : new PointerlessWindow(Window),
                        Graphics = Window.Graphics,
                    }
            );
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public DesktopWindow Window { get; }

    public TestEngine Engine { get; }

    /// <summary>Runs one frame and returns what it showed.</summary>
    public Picture Capture()
    {
        Picture? shown = null;
        Graphics.Screenshot(picture => shown = picture);
        Engine.Step();
        return shown
            ?? throw new InvalidOperationException($"The frame gave no picture. The log:\n{Engine.Log}");
    }

    /// <summary>Clicks through the X server, and runs frames up to the one in which the release arrives.</summary>
    public void Click(int x, int y)
    {
        Drive($"windowmove --sync 0 0 windowraise mousemove --window %1 {x} {y} click 1");
        Engine.Step();
        Engine.StepUntil(() =>
            Zorpa
                .Engine.Pointer.Events.ToArray()
                .Any(arrived => arrived.Kind == WindowEventKind.PointerReleased)
        );
    }

    /// <summary>Resizes the window from outside, and runs frames until the engine has noticed.</summary>
    public void Resize(int width, int height)
    {
        Drive($"windowsize {width} {height}");
        Engine.StepUntil(() => (Window.Width, Window.Height) == (width, height));
    }

    public void Dispose()
    {
        // Null when the constructor failed half way.
        Engine?.Dispose();
        Window?.Dispose();
        displayTurn.ReleaseMutex();
        displayTurn.Dispose();
    }

    private void AwaitTurn()
    {
        try
        {
            displayTurn.WaitOne();
        }
        catch (AbandonedMutexException)
        {
            // The last holder was killed; its window is gone, and the turn is ours all the same.
        }
    }

    private void Drive(string commands)
    {
        using var tool = Process.Start(
            "xdotool",
            ["search", "--sync", "--name", title, .. commands.Split(' ')]
        );
        tool.WaitForExit();
        if (tool.ExitCode != 0)
            throw new InvalidOperationException($"xdotool failed at: {commands}");
    }
}
