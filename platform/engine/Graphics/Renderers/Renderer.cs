namespace Zorpa;

/// <summary>
/// Something that cameras draw while it is running. A kind of renderer says where it is and which mesh shows it.
/// </summary>
public abstract class Renderer : Behaviour
{
    private ProbeSample probeSample;

    public Material? Material { get; set; }

    /// <summary>Values for this renderer alone, which go before its material's.</summary>
    public ShaderValues Values => OwnValues ??= new ShaderValues();

    /// <summary>A mark for whoever draws shadows; the engine draws none itself.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>The probes light a whole renderer alike, so something as wide as the ground is better without.</summary>
    public bool UsesLightProbes { get; set; } = true;

    /// <summary>Whether any camera had it in view during the last frame that was drawn.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>In world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>From the mesh's space to the world.</summary>
    protected internal virtual Matrix4x4 Placement => Transform.LocalToWorld;

    internal ShaderValues? OwnValues { get; private set; }

    internal ProbeLight ProbeLight =>
        UsesLightProbes && Engine.Loop.Graphics.Probes.Field is { } probes
            ? probeSample.LightAt(Bounds.Centre, probes)
            : default;

    internal bool WasSeen { get; set; }

    /// <summary>
    /// Called just before a camera draws the renderer, so the mesh may be refilled for that camera. Null draws
    /// nothing.
    /// </summary>
    protected internal abstract Mesh? MeshSeenBy(Camera camera);

    internal override void Refresh()
    {
        base.Refresh();
        Engine.Loop.Graphics.Scene.SetRunning(this, IsRunning);
        if (!IsRunning)
            SetVisible(WasSeen = false);
    }

    internal void SetVisible(bool visible)
    {
        if (IsVisible == visible)
            return;

        IsVisible = visible;
        for (var i = 0; i < Owner.Components.Length && IsVisible == visible; i++)
        {
            if (Owner.Components[i] is Behaviour { IsRunning: true } behaviour)
                Guard.Run((behaviour, visible), static call => call.behaviour.RaiseVisibility(call.visible));
        }
    }
}
