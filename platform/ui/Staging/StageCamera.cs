namespace Zorpa.UI;

/// <summary>The stage's presence in a scene: the interface is shown while this is enabled, and goes with it.</summary>
public sealed class StageCamera : Behaviour
{
    /// <inheritdoc cref="Stage.DesignSize"/>
    public Vector2? DesignSize { get; set; }

    protected override void OnEnable()
    {
        Stage.Current.DesignSize = DesignSize ?? Stage.Current.DesignSize;
        Stage.Current.Root.Visible = true;
    }

    protected override void OnDisable() => Stage.Current.Root.Visible = false;
}
