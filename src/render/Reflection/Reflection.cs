/// <summary>
/// Draws layer 11 as it is mirrored in the plane y = 0, at half the screen's size, and hands the picture to all
/// shaders. The camera under the plane stands upright, so a floor samples the picture upside down.
/// </summary>
[Requires(typeof(Camera))]
public class Reflection : Behaviour
{
    public static readonly ShaderId id_ReflectRoleTex = "_ReflectRoleTex";

    private const int MirroredLayer = 11;
    private const int DepthBits = 16;

    /// <summary>The camera to mirror. Its settings are copied once, and its pose every frame.</summary>
    public Camera? sceneCamera;

    private Camera? preSceneCamera;

    public Camera reflectCam => field ??= Owner.GetOrAdd<Camera>();

    /// <summary>It exists while the component runs, and keeps the size that it was made with.</summary>
    public RenderTexture? reflectRT { get; private set; }

    public void SetSceneCamera(Camera? camera) => sceneCamera = camera;

    protected override void OnEnable()
    {
        var (width, height) = (Math.Max(Engine.Display.Width / 2, 1), Math.Max(Engine.Display.Height / 2, 1));
        reflectRT = new RenderTexture(width, height, TextureFormat.PackedFloatRgb, DepthBits)
        {
            Name = "ReflectRT",
        };
        reflectCam.Target = reflectRT;
        if (sceneCamera is { IsAlive: true })
            SetUpCamera(sceneCamera);
    }

    protected override void OnFrame()
    {
        if (sceneCamera is not { IsAlive: true })
            return;

        if (preSceneCamera != sceneCamera)
            SetUpCamera(sceneCamera);
        Graphics.Globals.Set(id_ReflectRoleTex, reflectRT);
        Transform.Forward = PlaneRDir(sceneCamera.Transform.Forward);
        Transform.Position = PlaneRPos(sceneCamera.Transform.Position);
    }

    protected override void OnDisable()
    {
        // Merely released, the texture would take its memory again as soon as a floor read the global.
        reflectRT?.DestroyNow();
        reflectCam.Target = reflectRT = null;
    }

    private static Vector3 PlaneRDir(Vector3 direction) => direction with { Y = -direction.Y };

    // The plane passes through the origin, so points mirror like directions.
    private static Vector3 PlaneRPos(Vector3 position) => PlaneRDir(position);

    private void SetUpCamera(Camera original)
    {
        preSceneCamera = original;
        reflectCam.CopyFrom(original);
        reflectCam.Target = reflectRT;
        reflectCam.LayerMask = 1 << MirroredLayer;
        reflectCam.Clear = CameraClear.Color;
        reflectCam.Far = 100;
        reflectCam.Depth = -5;
        reflectCam.HighDynamicRange = false;
    }
}
