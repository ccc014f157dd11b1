namespace Marchline.Game;

/// <summary>The part of the lighting that falls to the game: what the shadows are fitted around, and the fog.</summary>
public sealed class CityLighting : Behaviour
{
    public SceneObject[] Casters { get; set; } = [];

    public Color FogColor { get; set; }

    /// <summary>The distances at which the fog begins and is thickest.</summary>
    public Vector2 FogRange { get; set; }

    protected override void OnEnable()
    {
        Graphics.Fog = true;
        Graphics.Globals.Set("_FogColor", FogColor);
        Graphics.Globals.Set("_FogRange", new Vector4(FogRange, 0, 0));
    }

    // Not earlier: the detail variants have been chosen by now.
    protected override void OnFirstFrame() =>
        LightingManager.Instance?.AddLightingRenders([
            .. Casters.SelectMany(caster => caster.GetInHierarchy<MeshRenderer>()),
        ]);

    protected override void OnDisable() => Graphics.Fog = false;
}
