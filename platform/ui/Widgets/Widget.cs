namespace Zorpa.UI;

/// <summary>
/// A rectangle of the user interface. Lengths are in UI units, from the parent's top left corner with +y down.
/// Main thread only.
/// </summary>
public abstract partial class Widget : IDisposable
{
    /// <summary>Raised each time the widget, or a panel around it, is put on the stage.</summary>
    public event Action? AddedToStage;

    /// <summary>Raised by a click on the widget or on one inside it.</summary>
    public event Action? Clicked;

    public string Name { get; set; } = "";

    public Panel? Parent { get; internal set; }

    /// <summary>The group whose visibility, opacity and offset apply besides the widget's own.</summary>
    public Group? Group { get; set; }

    public bool Visible { get; set; } = true;

    public float Alpha { get; set; } = 1;

    /// <summary>When false, the pointer passes through the widget and everything inside it.</summary>
    public bool TakesInput { get; set; } = true;

    public bool IsOnStage { get; private set; }

    public bool IsDisposed { get; private set; }

    internal bool IsShown => Visible && Group?.Visible != false;

    /// <summary>Scales the colours of the widget and of everything inside it.</summary>
    private protected virtual float Brightness => 1;

    public void RemoveFromParent() => Parent?.Remove(this);

    /// <summary>Takes the widget out of its parent for good; its tweens end without completing.</summary>
    public virtual void Dispose()
    {
        IsDisposed = true;
        RemoveFromParent();
        AddedToStage = Clicked = null;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>The topmost widget at a point of the parent, of this one and those inside it.</summary>
    internal Widget? HitTest(Vector2 point) =>
        IsShown && TakesInput && Matrix3x2.Invert(ToParent, out var fromParent)
            ? Hit(Vector2.Transform(point, fromParent))
            : null;

    internal void PaintInto(in Brush parent)
    {
        var alpha = Alpha * (Group?.Alpha ?? 1);
        if (!IsShown || alpha <= 0)
            return;

        Paint(
            new Brush(
                parent.Batch,
                ToParent * parent.ToPixels,
                parent.Tint * new Vector4(new Vector3(Brightness), alpha)
            )
        );
        if (!Stage.Current.Renderer.Batches)
            parent.Batch.Cut();
    }

    /// <summary>Brings <see cref="IsOnStage"/> in line with the parent's.</summary>
    internal void FollowParent() => SetOnStage(Parent?.IsOnStage == true);

    internal void SetOnStage(bool onStage)
    {
        if (IsOnStage == onStage)
            return;

        IsOnStage = onStage;
        OnStageChanged();
        if (onStage && IsOnStage && AddedToStage is not null)
            Stage.Current.Raise(AddedToStage);
    }

    internal void RaiseClicked() => Stage.Current.Raise(Clicked);

    private protected virtual void Paint(in Brush brush) { }

    private protected virtual Widget? Hit(Vector2 point) => Covers(point) ? this : null;

    private protected virtual void OnStageChanged() { }
}
