namespace Marchline.Game.World;

/// <summary>Lights the map along its camera's view. The land never moves, so its shadows are drawn only once.</summary>
[Requires(typeof(Camera))]
public sealed class Sun : Behaviour
{
    private const int Resolution = 2048;
    private static readonly ShaderId Shadows = "_SunShadows";

    public Shader DepthShader = null!;

    private readonly RenderTexture depths = new(Resolution, Resolution, TextureFormat.Depth, depthBits: 24);

    protected override void OnFirstFrame()
    {
        var camera = Owner.Get<Camera>()!;
        camera.Target = depths;
        camera.Render(DepthShader, "PLWEarlyZDepthRole");

        Graphics.Globals.Set(Shadows, depths);
        Graphics.Globals.Set("_SunView", camera.View * camera.Projection);
        Graphics.Globals.Set("_ToSun", new Vector4(-Transform.Forward, 0));
    }

    protected override void OnDestroy()
    {
        Graphics.Globals.Set(Shadows, (Texture?)null);
        depths.Destroy();
    }
}
