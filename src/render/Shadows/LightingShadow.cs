/// <summary>
/// One light's shadow map and the camera that draws it, along this object's +z axis. The
/// <see cref="LightingManager"/> moves the object and says when to draw.
/// </summary>
[Requires(typeof(Camera))]
public class LightingShadow : Behaviour
{
    private const int AutomaticResolution = 1;
    private const int DepthBits = 16;

    /// <summary>A flat box seen edge on still has to give the camera a finite view.</summary>
    private const float SmallestView = 0.001f;

    public LightingBase? lightingBase;
    public TextureFilter filterMode = TextureFilter.Bilinear;

    /// <summary>The map's edge in texels. Left at 1, it becomes 1024 for the main light and 512 for others.</summary>
    public int Resolution = AutomaticResolution;

    /// <summary>How much of its light a shadow takes away, from 0 to 1.</summary>
    public float maxShadowIntensity = 1;
    public float DepthNearOffset;
    public float DepthFarOffset = 3;

    private Camera? _shadowCam;
    private RenderTexture? _target;

    /// <summary>The unusable resolution last warned of, so that a frame does not warn again.</summary>
    private int? _refusedResolution;

    /// <summary>From light space to the world, as of the last fit.</summary>
    public Matrix4x4 mat1 { get; private set; }

    /// <summary>From the world to light space, as of the last fit.</summary>
    public Matrix4x4 mat2 { get; private set; }

    /// <summary>Null until the first frame.</summary>
    public Camera? ShadowCamera => _shadowCam;

    public RenderTexture? ShadowTarget => _target;

    /// <summary>Gives the map's memory back. Its next use takes it again.</summary>
    public void Release() => _target?.Release();

    /// <summary>Puts the camera on the near face of the box, as the light sees it, and makes its view that face.</summary>
    internal void Fit(Camera camera, Bounds box)
    {
        RecordPose();
        var seen = box.Transformed(mat2);
        Transform.Position = SceneGlobalShaderIDs.MyMultiplyPoint3x4(
            mat1,
            seen.Centre with
            {
                Z = seen.Min.Z,
            }
        );

        // Shaders must look the map up from where it is drawn, which is where the camera stands now.
        RecordPose();
        var size = Vector3.Max(seen.Size, new Vector3(SmallestView));
        camera.Far = size.Z + DepthFarOffset;
        camera.Aspect = size.X / size.Y;
        camera.OrthographicSize = size.Y / 2;
    }

    // Left running until the first frame, the camera would show the light's view on the screen once.
    protected override void OnCreate() => Owner.GetOrAdd<Camera>().Enabled = false;

    protected override void OnEnable() => LightingManager.Instance?.AddLightingShadow(this);

    protected override void OnFirstFrame()
    {
        if (Resolution == AutomaticResolution)
            Resolution = lightingBase?.lightKey == LightKey.MainLight ? 1024 : 512;

        _shadowCam = Owner.GetOrAdd<Camera>();
        _shadowCam.Enabled = false;
        _shadowCam.IsOrthographic = true;
        _shadowCam.Near = 0;
        _shadowCam.Clear = CameraClear.Color;
        _shadowCam.Background = Color.Clear;
        _shadowCam.HighDynamicRange = false;
        _shadowCam.Target = _target;
        LightingManager.Instance?.AddLightingShadow(this);
    }

    protected override void OnFrame()
    {
        if (_target is not null && (_target.Width != Resolution || _target.Filter != filterMode))
            DropMap();
        if (_target is null && LightingManager.Instance is { } manager && CanHaveMap())
            _target = CreateMap(manager.shadowTextureFormat);

        _shadowCam?.Target = _target;
        _shadowCam?.Near = DepthNearOffset;
    }

    protected override void OnDisable()
    {
        LightingManager.Instance?.RemoveLightingShadow(this);
        Release();
    }

    protected override void OnDestroy() => DropMap();

    private void RecordPose()
    {
        mat1 = SceneGlobalShaderIDs.TR(Transform.Position, Transform.Rotation);
        Matrix4x4.Invert(mat1, out var inverse);
        mat2 = inverse;
    }

    private bool CanHaveMap()
    {
        if (Resolution > 0)
        {
            _refusedResolution = null;
            return true;
        }
        if (_refusedResolution != Resolution)
        {
            _refusedResolution = Resolution;
            Log.Warning($"{Name} makes no shadow map: its resolution {Resolution} is not a positive size.");
        }
        return false;
    }

    private RenderTexture CreateMap(TextureFormat format)
    {
        var map = new RenderTexture(Resolution, Resolution, format, DepthBits)
        {
            Name = Name,
            Filter = filterMode,
            Wrap = TextureWrap.Clamp,
        };
        map.Create();
        return map;
    }

    // Merely released, the map would take its memory again as soon as a shader read the global that names it.
    private void DropMap()
    {
        _target?.DestroyNow();
        _target = null;
    }
}
