namespace Zorpa;

public enum Orientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>The screen that the game sees: its size in pixels and its rotation.</summary>
public sealed class Display
{
    private readonly IWindow window;
    private readonly DeviceFacts device;

    internal Display(IWindow window, DeviceFacts device)
    {
        this.window = window;
        this.device = device;
        Orientation = device.Orientation;
    }

    public int Width => window.Width;

    public int Height => window.Height;

    public float Dpi => device.Dpi;

    public Rect SafeArea => new(device.SafeAreaInset, 0, Width - 2 * device.SafeAreaInset, Height);

    public Orientation Orientation { get; set; }

    /// <summary>The orientations that the screen follows the device into; empty while it is locked.</summary>
    public IReadOnlyList<Orientation> RotatesTo { get; set; } = [];

    public bool NeverSleeps
    {
        get => window.KeepsScreenAwake;
        set => window.KeepsScreenAwake = value;
    }
}
