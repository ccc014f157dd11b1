using Core;

public partial class LightingManager
{
    private const string DepthShaderName = "Hidden/EarlyZDepth";
    private const string CasterTag = "PLWEarlyZDepthRole";

    /// <summary>What casters are drawn with. Unless set, it is looked up on the manager's first frame.</summary>
    public Shader? _depthShader;

    /// <summary>The layers that cast shadows.</summary>
    public int _layerMask = ~0;
    public bool _defaultEnableAllShadow = true;
    public ShadowsType shadowsType = ShadowsType.SOFT;

    /// <summary>The format of new maps, chosen on the first frame by what the device supports.</summary>
    internal TextureFormat _shadowTextureFormat = TextureFormat.Depth;

    private readonly List<LightingShadow> _list_lightingShadows = new(10);
    private readonly Vector4[] ShadowMap_Size_ARRAY = new Vector4[MAXLIGHING_SHADOW_COUNT];
    private readonly Matrix4x4[] ShadowLightMatrix_ARRAY = new Matrix4x4[MAXLIGHING_SHADOW_COUNT];
    private readonly Vector4[] ShadowTexScale_ARRAY = new Vector4[MAXLIGHING_SHADOW_COUNT];
    private Vector4 MaxShadowIntensity_VECTOR = Vector4.Zero;

    public bool IsDepthSupport { get; private set; } = true;

    public TextureFormat shadowTextureFormat => _shadowTextureFormat;

    public List<LightingShadow> list_lightingShadows => _list_lightingShadows;

    /// <summary>
    /// What the shadow cameras are fitted around. The tighter it is, the sharper the shadows. The game may set
    /// it to null: the cameras then stay where they are, as for an empty list.
    /// </summary>
    public List<Renderer>? rendererList { get; set; } = new(10);

    /// <summary>Those of <see cref="rendererList"/> that were marked as casters in the last pass.</summary>
    public List<Renderer> tempRenderList { get; } = [];

    public void AddLightingShadow(LightingShadow shadow)
    {
        if (!_list_lightingShadows.Contains(shadow))
            _list_lightingShadows.Add(shadow);
    }

    public void RemoveLightingShadow(LightingShadow shadow) => _list_lightingShadows.Remove(shadow);

    /// <summary>Replaces the renderers that the shadow cameras are fitted around.</summary>
    public void AddLightingRenders(Renderer[] renderers)
    {
        rendererList ??= new(10);
        rendererList.Clear();
        rendererList.AddRange(renderers);
    }

    public void ClearLightingRender() => rendererList?.Clear();

    /// <summary>Fits and draws every shadow map, and hands the maps to shaders if there are at most three.</summary>
    public void UpdateShadow() => UpdateShadow(drawsMaps: true);

    /// <param name="drawsMaps">False to fit the cameras and pass the maps as they are.</param>
    private void UpdateShadow(bool drawsMaps)
    {
        var globals = Graphics.Globals;
        globals.SetKeyword(ShadowIds.SoftKeyword, shadowsType == ShadowsType.SOFT);
        if (GatherRenderers() is { } box)
            RenderShadows(box, drawsMaps);

        var count = _list_lightingShadows.Count;
        for (var i = 0; i < ShadowIds.CountKeywords.Length; i++)
            globals.SetKeyword(ShadowIds.CountKeywords[i], count == i + 1);
        globals.SetKeyword(ShadowIds.GapsKeyword, HasShadowGaps());
        if (count <= MAXLIGHING_SHADOW_COUNT)
            PassShadows(globals);
    }

    private bool HasShadowGaps()
    {
        foreach (var shadow in _list_lightingShadows)
        {
            if (shadow.lightingBase is { } light && (int)light.lightKey >= _list_lightingShadows.Count)
                return true;
        }
        return false;
    }

    private void SetUpShadows()
    {
        _depthShader ??= Shaders.FindOptional(DepthShaderName);
        IsDepthSupport = Graphics.Facts.SupportsDepthTextures;
        _shadowTextureFormat = IsDepthSupport ? TextureFormat.Depth : TextureFormat.RedHalf;
    }

    /// <summary>The box around the listed renderers that still exist; null when there are none.</summary>
    private Bounds? GatherRenderers()
    {
        Bounds? box = null;
        tempRenderList.Clear();
        if (rendererList is null)
            return null;

        foreach (var renderer in rendererList)
        {
            if (renderer is not { IsAlive: true })
                continue;

            box = box?.Union(renderer.Bounds) ?? renderer.Bounds;
            if (_defaultEnableAllShadow && renderer.CastsShadows)
                tempRenderList.Add(renderer);
        }
        return box;
    }

    private void RenderShadows(Bounds box, bool drawsMaps)
    {
        foreach (var shadow in _list_lightingShadows)
        {
            if (shadow.ShadowCamera is not { IsAlive: true } camera)
                continue;

            camera.LayerMask = _layerMask;
            shadow.Fit(camera, box);

            // A camera whose map does not exist yet would draw on the screen.
            if (drawsMaps && _depthShader is not null && camera.Target is not null)
                camera.Render(_depthShader, CasterTag);
        }
    }

    private void PassShadows(ShaderValues globals)
    {
        foreach (var shadow in _list_lightingShadows)
        {
            if (
                shadow
                is not { ShadowCamera: { IsAlive: true } camera, lightingBase: { IsAlive: true } light }
            )
                continue;

            if (light.HasSlot && camera.Target is { } map)
            {
                var (slot, height) = ((int)light.lightKey, 2 * camera.OrthographicSize);
                ShadowMap_Size_ARRAY[slot] = new Vector4(
                    map.Width,
                    map.Height,
                    1f / map.Width,
                    1f / map.Height
                );
                ShadowLightMatrix_ARRAY[slot] = shadow.mat2;
                MaxShadowIntensity_VECTOR[slot] = shadow.maxShadowIntensity;
                ShadowTexScale_ARRAY[slot] = new Vector4(
                    camera.Aspect * height,
                    height,
                    camera.Far,
                    1f / shadow.Resolution
                );
            }
            globals.Set(ShadowIds.Map(light.lightKey), camera.Target);
        }

        globals.Set(ShadowIds.MapSizes, ShadowMap_Size_ARRAY);
        globals.Set(ShadowIds.LightMatrices, ShadowLightMatrix_ARRAY);
        globals.Set(ShadowIds.Intensities, MaxShadowIntensity_VECTOR);
        globals.Set(ShadowIds.ViewSizes, ShadowTexScale_ARRAY);
    }
}
