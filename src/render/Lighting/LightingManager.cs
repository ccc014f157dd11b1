using Core;

/// <summary>
/// Hands the scene's character lights, its effect light, the ambient preset and the shadow maps to all shaders,
/// each frame. Main thread only.
/// </summary>
public partial class LightingManager : SingletonBehaviour<LightingManager>
{
    public const int MAXLIGHING_SHADOW_COUNT = 3;
    public const int MAX_EFFECTLIGHTING_COUNT = 1;

    /// <summary>Whether the lit models stand in the UI rather than in the world.</summary>
    public bool IS_ON_UI;

    /// <summary>Whether widths and distances are divided by <see cref="ScaleRadio"/>, rather than multiplied.</summary>
    public bool ReverseScale = true;
    public float ScaleRadio = 1;

    /// <summary>Whether positions are passed as they are, rather than multiplied by <see cref="ScaleRadio"/>.</summary>
    public bool UseCorrentPos = true;
    public MainLightType mainLightType = MainLightType.OmniLight;
    public GIData GiData = GIData.RV_Role;
    public float GiInstencity = 1;

    private readonly List<LightingBase> _lightList = new(10);

    [Authored]
    private LightingEffect? _effectLight;

    /// <summary>The registered lights, of which only the first three reach shaders.</summary>
    public List<LightingBase> LightingData => _lightList;

    public LightingEffect? EffectLight
    {
        get => _effectLight;
        set => _effectLight = value;
    }

    /// <summary>The factor by which the lights' positions are multiplied.</summary>
    public float GetScaleRadio() => UseCorrentPos ? 1 : ScaleRadio;

    public void AddLighting(LightingCharacter light)
    {
        if (!_lightList.Contains(light))
            _lightList.Add(light);
    }

    public void RemoveLighting(LightingCharacter light) => _lightList.Remove(light);

    public void SetEffectLighting(LightingEffect? light) => _effectLight = light;

    protected override void OnCreate()
    {
        base.OnCreate();
        sInstance = this;
    }

    protected override void OnFirstFrame() => SetUpShadows();

    protected override void OnFrame()
    {
        UpdateLighting();

        // Maps drawn now would be drawn over late in the frame, before any camera has seen them.
        UpdateShadow(drawsMaps: false);
    }

    protected override void OnLateFrame() => UpdateShadow();
}
