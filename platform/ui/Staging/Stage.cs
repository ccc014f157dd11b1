namespace Zorpa.UI;

/// <summary>The top of the user interface: it fits the root to the window, and feeds and draws it. Main thread only.</summary>
public sealed class Stage : EngineSystem
{
    public Stage()
    {
        Pointer = new StagePointer(Root);
        Root.SetOnStage(true);
        FitToWindow();
    }

    /// <summary>Raised once the root has taken a new size or scale.</summary>
    public event Action? Resized;

    public static Stage Current => Engine.System<Stage>();

    /// <summary>Covers the window. Its size is in UI units.</summary>
    public Panel Root { get; } = new() { Name = "Root" };

    public StagePointer Pointer { get; }

    public StageRenderer Renderer { get; } = new();

    /// <summary>The area that always fits on the screen; the root exceeds it along at most one axis.</summary>
    public Vector2 DesignSize
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(Math.Min(value.X, value.Y), nameof(value));
            field = value;
            FitToWindow();
        }
    } = new(1280, 720);

    public float PixelsPerUnit { get; private set; } = 1;

    /// <summary>Receives the text of what a listener, a tween or the drawing throws; without one it is logged.</summary>
    public Action<string>? ExceptionHandler { get; set; }

    /// <summary>Raises an event so that one failing listener does not silence the others.</summary>
    internal void Raise(Action? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Guard(listener, static listener => listener());
    }

    internal void Guard<T>(T state, Action<T> action)
    {
        try
        {
            action(state);
        }
        catch (Exception exception)
        {
            if (ExceptionHandler is null)
                Log.Exception(exception);
            else
                ExceptionHandler(exception.ToString());
        }
    }

    protected override void OnPhase(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Input:
                FitToWindow();
                Pointer.Update(PixelsPerUnit);
                break;
            case FramePhase.Interface:
                Guard(this, static stage => stage.Renderer.DrawWidgets(stage.Root, stage.PixelsPerUnit));
                break;
            case FramePhase.Overlay:
                Renderer.DrawOverlay();
                break;
        }
    }

    private void FitToWindow()
    {
        var window = new Vector2(Engine.Display.Width, Engine.Display.Height);
        var scale = Math.Min(window.X / DesignSize.X, window.Y / DesignSize.Y);

        // A minimised window has no size; the layout waits for its return.
        if (scale <= 0 || (scale == PixelsPerUnit && window / scale == Root.Size))
            return;

        PixelsPerUnit = scale;
        Root.Size = window / scale;
        Raise(Resized);
    }
}
