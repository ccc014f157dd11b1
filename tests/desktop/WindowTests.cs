/*
 * Checks a real window through the Screen, Camera and Show that DrawingTest provides: input
 * events, resizing, the clipboard, screenshots and the memory use of a frame. The tests put
 * objects into the scene, let Screen or its engine run frames, and compare captured pixels or
 * recorded events. PointerLog and PassThrough are small behaviours that hook into those frames.
 */
using SDL;

namespace Zorpa.Desktop.Tests;

public sealed class WindowTests : DrawingTest
{
    [Fact]
    public void A_click_arrives_with_its_place()
    {
        var seen = new SceneObject().Add<PointerLog>().Events;

        Screen.Click(30, 70);

        Assert.Equal(
            [
                new(WindowEventKind.PointerPressed, new(30, 70)),
                new WindowEvent(WindowEventKind.PointerReleased, new(30, 70)),
            ],
            seen.Where(arrived => arrived.Kind != WindowEventKind.PointerMoved)
        );
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, WindowEventKind.FocusLost)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, WindowEventKind.FocusGained)]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT, WindowEventKind.CloseRequested)]
    public unsafe void Focus_and_quit_arrive_past_events_that_the_engine_has_no_use_for(
        SDL_EventType sent,
        WindowEventKind expected
    )
    {
        Screen.Engine.Step();
        // The key event goes in first, so a TryTakeEvent that returned false on an event it cannot
        // translate would end the loop below before the expected one came out.
        foreach (var type in new[] { SDL_EventType.SDL_EVENT_KEY_DOWN, sent })
        {
            var raw = new SDL_Event { type = (uint)type };
            SDL3.SDL_PushEvent(&raw);
        }

        List<WindowEventKind> arrived = [];
        while (Screen.Window.TryTakeEvent(out var next))
            arrived.Add(next.Kind);

        // Other window events may arrive in between, so the test asks only that the expected kind
        // is among them.
        Assert.Contains(expected, arrived);
    }

    [Fact]
    public void The_picture_follows_the_windows_size()
    {
        Camera.Background = Blue;
        Show(Flat(Red));
        Screen.Engine.Step();

        Screen.Resize(300, 200);
        var picture = Screen.Capture();

        Assert.Equal((300, 200), (picture.Width, picture.Height));
        // 6,400 red and 53,600 blue pixels add up to all 60,000, so the square keeps its size and
        // the background fills everything the resize added.
        Assert.Equal((80 * 80, 300 * 200 - 80 * 80), (picture.Count(Red), picture.Count(Blue)));
    }

    [Fact]
    public void The_clipboard_keeps_any_script()
    {
        Engine.Clipboard = "行军 ไทย";

        Assert.Equal("行军 ไทย", Engine.Clipboard);
    }

    [Fact]
    public void A_screenshot_survives_its_png_file()
    {
        // The square sits off the centre, so a picture turned upside down by saving or by loading
        // would not compare equal.
        Show(Flat(Red), new Vector3(0, 3, 0));
        var (picture, file) = (Screen.Capture(), Screen.Engine.Folder.At("shots/last.png"));

        picture.SavePng(file);

        Assert.Equal(picture.Pixels, Picture.Decode(File.ReadAllBytes(file)).Pixels);
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        // The 40 squares alternate between an opaque and a transparent shader and lie at three
        // depths, so both kinds of drawing are part of the measured frames.
        for (var i = 0; i < 40; i++)
            Show(
                Flat(Red, i % 2 == 0 ? Shader.Unlit : Shader.UnlitTransparent),
                new Vector3(i - 20, 0, i % 3)
            );
        Camera.Owner.Add<PassThrough>();
        Screen.Engine.Tick = null;
        // Buffers and caches may still grow in these first frames, so they are left out of the
        // measurement. The counter covers the current thread only.
        Screen.Engine.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Screen.Engine.Step(5);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class PointerLog : Behaviour
    {
        public List<WindowEvent> Events { get; } = [];

        /// <summary>
        /// Copies the events every frame, so the list still holds those of earlier frames when the
        /// test reads it.
        /// </summary>
        protected override void OnFrame() => Events.AddRange(Engine.Pointer.Events);
    }

    private sealed class PassThrough : Behaviour
    {
        protected override void OnImage(RenderTexture source, RenderTexture? destination) =>
            Graphics.Blit(source, destination);
    }
}
