namespace Zorpa.UI;

/// <summary>
/// A panel whose child "bar" grows from the left with <see cref="Value"/>. When full, the bar leaves as much room
/// on its right as on its left.
/// </summary>
public class ProgressBar : Panel
{
    private Tween? tween;
    private float shown;

    /// <summary>0 to 100. Setting it stops a running tween.</summary>
    public float Value
    {
        get => shown;
        set
        {
            tween?.Stop();
            Show(value);
        }
    }

    /// <summary>Moves to the value from the one shown now, in place of a tween that is still running.</summary>
    public Tween TweenValue(float value, float seconds)
    {
        tween?.Stop();
        return tween = Tween.Start(this, shown, value, seconds, Ease.Linear).OnStep(Show);
    }

    private protected override void OnResized(Vector2 growth)
    {
        base.OnResized(growth);
        Show(shown);
    }

    private void Show(float value)
    {
        shown = value;
        if (Find("bar") is { } bar)
            bar.Width = (Width - 2 * bar.Position.X) * Math.Clamp(value / 100, 0, 1);
    }
}
