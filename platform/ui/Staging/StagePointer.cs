namespace Zorpa.UI;

/// <summary>Turns the pointer's events into hovering, pressing and clicks. Main thread only.</summary>
public sealed class StagePointer
{
    private readonly Panel root;
    private Vector2 pressedAt;
    private bool dragged;
    private bool seen;

    internal StagePointer(Panel root) => this.root = root;

    /// <summary>A press that travels further than this many pixels is a drag, and ends in no click.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The topmost widget under the pointer in this frame.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The widget on which the press now held began.</summary>
    public Widget? Pressed { get; private set; }

    /// <summary>
    /// Whether the game should leave this frame's pointer events alone. It stays true for a press that began on
    /// a widget, and in the frame of a click that made its widget go away.
    /// </summary>
    public bool IsOverWidget { get; private set; }

    internal void Update(float pixelsPerUnit)
    {
        IsOverWidget = false;
        foreach (var next in Engine.Pointer.Events)
        {
            seen = true;
            dragged |= Vector2.Distance(next.Position, pressedAt) > DragThreshold;
            if (next.Kind == WindowEventKind.PointerPressed)
                (Pressed, pressedAt, dragged) = (
                    root.HitTest(next.Position / pixelsPerUnit),
                    next.Position,
                    false
                );

            IsOverWidget |= Pressed is not null;
            if (next.Kind == WindowEventKind.PointerReleased)
                Release(root.HitTest(next.Position / pixelsPerUnit));
        }

        // Asked every frame, because widgets also move under a resting pointer.
        Hovered = seen ? root.HitTest(Engine.Pointer.Position / pixelsPerUnit) : null;
        IsOverWidget |= Hovered is not null || Pressed is not null;
    }

    private void Release(Widget? under)
    {
        var clicked = under == Pressed && !dragged && under is not Button { Enabled: false } ? under : null;
        Pressed = null;
        for (; clicked is not null; clicked = clicked.Parent)
            clicked.RaiseClicked();
    }
}
