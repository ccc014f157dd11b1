/// <summary>The settings of a light that the <see cref="LightingManager"/> hands to shaders.</summary>
public class LightingBase : Behaviour
{
    public LightKey lightKey = LightKey.Free;
    public LightVersion lightVersion = LightVersion.V1;

    /// <summary>Keeps a <see cref="LightVersion.V2"/> light from growing brighter with its width.</summary>
    public bool NormalizeBrightness;
    public float Brightness = 4.42f;

    /// <summary>In sRGB.</summary>
    public Color LightColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Where the light has faded to nothing.</summary>
    public float Distance = 100;

    /// <summary>0.5 fades evenly; less holds the light up for longer, and more drops it sooner.</summary>
    public float AttenuationCurve = 0.5f;

    /// <summary>The diameter of the glowing body.</summary>
    public float Width = 1;
    public bool EnableShadow = true;
    public SceneObject? ShadowObject;
    public LightingShadow? lightingShadow;

    public LightKey LightID => lightKey;

    internal bool HasSlot => (uint)lightKey < LightingManager.MAXLIGHING_SHADOW_COUNT;

    /// <summary>Black while the light is not running.</summary>
    public Color GetLightColor() => IsRunning ? LightColor : Color.Black;

    /// <summary>The linear colour times the brightness, for a light that has this radius in the world.</summary>
    internal Vector4 Emission(float radius)
    {
        var strength = lightVersion switch
        {
            LightVersion.V1 => Brightness,
            LightVersion.V2 => float.Exp10(Brightness / 8)
                * (NormalizeBrightness ? 1 : MathF.PI * radius * radius),
            _ => 0,
        };
        return GetLightColor().ToLinear().ToVector() * strength;
    }
}
