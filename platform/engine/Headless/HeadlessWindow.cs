using System.Collections.Concurrent;

namespace Zorpa;

/// <summary>A window without a display. Its events are whatever is sent to it, from any thread.</summary>
public sealed class HeadlessWindow : IWindow
{
    private readonly ConcurrentQueue<WindowEvent> events = new();

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Clipboard { get; set; } = "";

    public bool KeepsScreenAwake { get; set; }

    public void Send(WindowEventKind kind, Vector2 position = default) => events.Enqueue(new(kind, position));

    public bool TryTakeEvent(out WindowEvent next) => events.TryDequeue(out next);
}
