/// <summary>The one short-range light for spells and fires. The last one to be enabled is the one that shines.</summary>
public class LightingEffect : Behaviour
{
    /// <summary>Reaches shaders as it is, without conversion to linear light.</summary>
    public Color LightColor = Color.White;

    /// <summary>The tint that the light takes on towards the end of its reach.</summary>
    public Color EffectAttenColor = Color.White;

    /// <summary>The light's reach.</summary>
    public float EffectAtten = 5;
    public float EffectDiffuseInstensity = 1;
    public float EffectSpecularInstensity = 1;

    public Vector3 LightPosition => Transform.Position;

    /// <summary>Black while the light is not running.</summary>
    public Color GetLightColor() => IsRunning ? LightColor : Color.Black;

    protected override void OnEnable() => LightingManager.Instance?.SetEffectLighting(this);

    protected override void OnDisable() => LightingManager.Instance?.SetEffectLighting(null);
}
